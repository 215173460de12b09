/*
 * Pastes finished pictures row by row onto one opaque raster, each over its own pale tile, so
 * transparent parts show the tile rather than the sheet's background.
 */
using Cubla.ModelKit.Atlas;

namespace Cubla.ModelKit.Pictures;

/// <summary>All model pictures on one sheet, in a grid with each model's name under its picture.</summary>
public static class ContactSheet
{
    const int CELL = 256, LABEL = 30, GAP = 12;

    public static Raster Render(IReadOnlyList<(string Name, Raster Picture)> models, int columnCount)
    {
        int columns = Math.Min(columnCount, Math.Max(1, models.Count));
        // Rounds up, so 7 models in 3 columns take (7 + 2) / 3 = 3 rows; an empty list gives 0,
        // which the height below raises to 1.
        int rows = (models.Count + columns - 1) / columns;
        var sheet = new Raster(GAP + columns * (CELL + GAP), GAP + Math.Max(1, rows) * (CELL + LABEL + GAP));
        sheet.Fill(226, 232, 238, 255);
        for (int i = 0; i < models.Count; i++)
        {
            int x = GAP + i % columns * (CELL + GAP), y = GAP + i / columns * (CELL + LABEL + GAP);
            var tile = new Raster(CELL, CELL);
            tile.Fill(246, 248, 250, 255);
            sheet.DrawOver(tile, x, y);
            var pic = models[i].Picture;
            // Whole-number shrink only: a 512-pixel picture gives 2 and lands at 256, while
            // anything narrower than 512 keeps its size.
            int factor = Math.Max(1, pic.Width / CELL);
            sheet.DrawOver(factor > 1 ? pic.Downsampled(factor) : pic, x, y);
            string label = models[i].Name;
            double h = 15, width = StrokeRenderer.Measure(label, h);
            // A name measuring 310 drops to height 12, and is measured again because the centring
            // below needs the new width.
            if (width > CELL - 8) { h *= (CELL - 8) / width; width = StrokeRenderer.Measure(label, h); }
            StrokeRenderer.Draw(sheet, label, x + (CELL - width) / 2, y + CELL + LABEL - 9, h, Math.Max(1.4, h * 0.13), 40, 44, 52);
        }
        return sheet;
    }
}
