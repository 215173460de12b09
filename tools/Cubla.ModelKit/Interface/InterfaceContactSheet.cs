/*
 * Draws a review sheet of sprites and returns it as PNG bytes. RenderPng first turns sprites into
 * cells, each a size, a label and a deferred drawing action, in up to three sections: single
 * sprites, stretched ones and grouped scenes. Flow then assigns positions, and the height it
 * reaches sizes the surface, so layout has to finish before the surface exists. Only after that do
 * the drawing actions run, over the checker, each with the canvas moved to its cell. Those actions
 * hold on to the converted images, which therefore live until encoding is done.
 */
using SkiaSharp;

namespace Cubla.ModelKit.Interface;

/// <summary>
/// Every sprite on one sheet over a mid-grey checker (so white art shows), its name and size under it; square
/// sprites also at 64 px, the size icons must read at. Then each 9-sliced sprite stretched to a few shapes, as the
/// game draws it, and a few groups of sprites as screens put them together.
/// </summary>
public static class InterfaceContactSheet
{
    const int WIDTH = 2000, GAP = 28, LABEL = 30, MAX_W = 640, MAX_H = 300, SMALL = 64, STRETCH_HEIGHT = 240;

    /// <summary>Shapes each 9-sliced sprite is stretched to, as multiples of its own width and height.</summary>
    static readonly (float W, float H)[] STRETCHES = [(0.8f, 1), (2.6f, 0.9f), (1.5f, 1.9f)];

    /// <summary>
    /// Sprites drawn together as screens use them: each scene lists (sprite, x, y, width, height) in drawing order,
    /// 9-sliced sprites stretched to the size given. A scene naming a sprite that is missing is left out.
    /// </summary>
    static readonly (string Label, int Width, int Height, (string Name, int X, int Y, int W, int H)[] Parts)[] SCENES =
    [
        ("top bar", 720, 200, [("bar-top", 0, 0, 720, 176), ("button-round-blue", 24, 16, 120, 127), ("icon-back", 36, 24, 96, 96),
            ("button-round-blue", 576, 16, 120, 127), ("icon-settings", 588, 24, 96, 96), ("panel-inset", 240, 34, 240, 88), ("icon-gem", 236, 26, 104, 104)]),
        ("buttons", 760, 200, [("button-green", 0, 20, 360, 144), ("icon-play", 24, 42, 96, 96), ("button-orange", 400, 20, 360, 144), ("icon-video", 424, 42, 96, 96)]),
        ("palette bar", 760, 200, [("bar-bottom", 0, 0, 760, 200), ("button-red", 24, 40, 144, 144), ("icon-eraser", 40, 52, 112, 112),
            ("button-blue", 192, 40, 144, 144), ("icon-check", 216, 60, 96, 96), ("button-green", 360, 40, 144, 144), ("button-purple", 528, 40, 144, 144), ("icon-bucket", 544, 52, 112, 112)]),
        ("tiles", 560, 300, [("panel-tile", 0, 0, 260, 280), ("badge-new", 4, 4, 96, 96), ("badge-lock", 176, 190, 80, 80), ("icon-star", 70, 70, 120, 120),
            ("panel-tile", 290, 0, 260, 280), ("badge-gem", 466, 190, 80, 80), ("badge-ad", 466, 4, 80, 80), ("icon-heart", 360, 70, 120, 120)]),
        ("message", 640, 640, [("panel-modal", 20, 60, 600, 560), ("panel-ribbon", 80, 10, 480, 128), ("popup-success", 224, 170, 192, 192),
            ("button-green", 60, 440, 250, 130), ("button-red", 330, 440, 250, 130), ("button-round-red", 560, 40, 80, 84), ("icon-close", 568, 44, 64, 64)]),
        ("progress", 640, 120, [("progress-frame", 0, 20, 640, 64), ("progress-fill", 6, 26, 400, 52), ("dot-on", 240, 90, 30, 30), ("dot-off", 280, 90, 30, 30), ("dot-off", 320, 90, 30, 30)]),
    ];

    /// <summary>One thing drawn on the sheet: its size, its label and how to draw it with its top-left corner at the origin.</summary>
    readonly record struct Cell(float Width, float Height, string Label, Action<SKCanvas> Draw);

    /// <summary>
    /// Images keep the index order of the sprites list, so one index serves both. A null font path,
    /// or one with no file behind it, falls back to the default typeface instead of failing.
    /// </summary>
    public static byte[] RenderPng(IReadOnlyList<(SvgSprite Sprite, Pictures.Raster Image)> sprites, string? fontPath)
    {
        using var typeface = fontPath is not null && File.Exists(fontPath) ? SKTypeface.FromFile(fontPath) : SKTypeface.Default;
        var images = sprites.Select(s => ToImage(s.Image)).ToList();
        using var paint = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        try
        {
            var all = new List<Cell>();
            var stretched = new List<Cell>();
            for (int i = 0; i < sprites.Count; i++)
            {
                // Copied into locals of the loop body because the drawing actions run after the
                // loop has ended; they would all see the final value of i if they indexed with it.
                var s = sprites[i].Sprite;
                var image = images[i];
                // Capped at 1, so small art is never enlarged. A 1000 x 400 sprite gets min(0.64,
                // 0.75) = 0.64 and is drawn 640 x 256.
                float scale = Math.Min(1f, Math.Min((float)MAX_W / s.Width, (float)MAX_H / s.Height));
                float w = s.Width * scale, h = s.Height * scale;
                bool small = s.Width == s.Height && s.Width <= 256;
                // The extra 74 px reserve room for the small copy and its 10 px gap, so Flow keeps
                // the next cell clear of it.
                all.Add(new Cell(w + (small ? SMALL + 10 : 0), h, $"{s.Name} {s.Width}x{s.Height}", c =>
                {
                    using var frame = new SKPaint { Color = new SKColor(255, 255, 255, 70), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
                    c.DrawRect(0, 0, w, h, frame);
                    c.DrawImage(image, SKRect.Create(0, 0, w, h), sampling, paint);
                    if (small) c.DrawImage(image, SKRect.Create(w + 10, h - SMALL, SMALL, SMALL), sampling, paint);
                }));
                // Sprites without a border stop here, already listed in the first section.
                if (s.Border is not { } e) continue;
                // SKRectI takes edge positions as left, top, right, bottom, while the border
                // stores strip widths, so the right and bottom strips are subtracted from the
                // sprite's size.
                var centre = new SKRectI(e.Left, e.Top, s.Width - e.Right, s.Height - e.Bottom);
                var shapes = STRETCHES.Select(t => (W: s.Width * t.W, H: s.Height * t.H)).ToList();
                float total = shapes.Sum(t => t.W) + GAP * (shapes.Count - 1), tall = shapes.Max(t => t.H);
                // One factor fits the whole row of shapes into 240 px of height and 944 px of
                // width. A 200 x 200 sprite gives shapes 1036 px wide with gaps and 380 tall, so
                // fit is min(0.63, 0.91) = 0.63.
                float fit = Math.Min(1f, Math.Min(STRETCH_HEIGHT / tall, (WIDTH / 2f - 2 * GAP) / total));
                stretched.Add(new Cell(total * fit, tall * fit, $"{s.Name} [{e.Left} {e.Bottom} {e.Right} {e.Top}]", c =>
                {
                    // Scaling the canvas rather than the target rectangles shrinks the fixed
                    // border strips along with the middle, keeping the proportions of the
                    // full-size result. The caller's Restore undoes it.
                    c.Scale(fit);
                    float x = 0;
                    foreach (var (sw, sh) in shapes)
                    {
                        c.DrawImageNinePatch(image, centre, SKRect.Create(x, 0, sw, sh), SKFilterMode.Linear, paint);
                        x += sw + GAP;
                    }
                }));
            }

            var byName = new Dictionary<string, int>();
            for (int i = 0; i < sprites.Count; i++) byName[sprites[i].Sprite.Name] = i;
            var together = new List<Cell>();
            foreach (var (label, sw, sh, parts) in SCENES)
            {
                // Checked before the cell is made, so the name lookups inside the drawing action
                // cannot miss.
                if (!parts.All(p => byName.ContainsKey(p.Name))) continue;
                together.Add(new Cell(sw, sh, label, c =>
                {
                    foreach (var (name, px, py, pw, ph) in parts)
                    {
                        var s = sprites[byName[name]].Sprite;
                        var dst = SKRect.Create(px, py, pw, ph);
                        // No canvas scale here: border strips keep their pixel size, while a
                        // sprite without a border is stretched whole to the box.
                        if (s.Border is { } e) c.DrawImageNinePatch(images[byName[name]], new SKRectI(e.Left, e.Top, s.Width - e.Right, s.Height - e.Bottom), dst, SKFilterMode.Linear, paint);
                        else c.DrawImage(images[byName[name]], dst, sampling, paint);
                    }
                }));
            }

            var placed = new List<(Cell Cell, float X, float Y)>();
            // The 48 px leave room for the section heading, whose baseline lies 26 px below the
            // section's top. An empty later section leaves y alone and, by the same count test,
            // gets no heading.
            float y = Flow(all, GAP + 48, placed);
            float stretchTop = y + 30;
            if (stretched.Count > 0) y = Flow(stretched, stretchTop + 48, placed);
            float togetherTop = y + 30;
            if (together.Count > 0) y = Flow(together, togetherTop + 48, placed);

            var info = new SKImageInfo(WIDTH, (int)Math.Ceiling(y), SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info);
            var canvas = surface.Canvas;
            // Must come before any other drawing, since it clears the whole canvas.
            DrawChecker(canvas, info.Width, info.Height);
            using var ink = new SKPaint { Color = new SKColor(20, 24, 36), IsAntialias = true };
            using var heading = new SKFont(typeface, 30);
            canvas.DrawText($"{sprites.Count} sprites, each at its size and square ones also at {SMALL} px", GAP, GAP + 26, heading, ink);
            if (stretched.Count > 0) canvas.DrawText("9-sliced sprites stretched", GAP, stretchTop + 26, heading, ink);
            if (together.Count > 0) canvas.DrawText("together, as screens use them", GAP, togetherTop + 26, heading, ink);
            foreach (var (cell, x, cy) in placed)
            {
                canvas.Save();
                canvas.Translate(x, cy);
                cell.Draw(canvas);
                canvas.Restore();
                // Shrinks a long label to its cell's width, or to 170 px for narrower cells: text
                // measuring 340 px at size 19 over a 100 px cell is set at 9.5. The inner Max
                // avoids dividing by zero for text without width.
                using var label = new SKFont(typeface, Math.Min(19, 19 * Math.Max(cell.Width, 170) / Math.Max(1, new SKFont(typeface, 19).MeasureText(cell.Label))));
                canvas.DrawText(cell.Label, x, cy + cell.Height + 22, label, ink);
            }
            using var snapshot = surface.Snapshot();
            using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
            return data.ToArray();
        }
        finally
        {
            foreach (var image in images) image.Dispose();
        }
    }

    /// <summary>Places cells left to right in rows from <paramref name="top"/>; returns the bottom of the last row.</summary>
    static float Flow(List<Cell> cells, float top, List<(Cell, float, float)> placed)
    {
        float x = GAP, y = top, row = 0;
        foreach (var c in cells)
        {
            // Matches the 170 px minimum used when sizing labels, so neighbouring labels do not
            // overlap.
            float w = Math.Max(c.Width, 170);
            // The first test keeps a cell wider than the sheet from leaving an empty row above it.
            // With 640 px cells, x runs 28, 696, 1364; the third would end at 2004, past 1972, and
            // wraps.
            if (x > GAP && x + w > WIDTH - GAP) { x = GAP; y += row + LABEL + GAP; row = 0; }
            placed.Add((c, x, y));
            x += w + GAP;
            row = Math.Max(row, c.Height);
        }
        // y advances only on a wrap, so the last row's height is added here.
        return cells.Count == 0 ? top : y + row + LABEL + GAP;
    }

    static void DrawChecker(SKCanvas canvas, int width, int height)
    {
        const int SQUARE = 16;
        canvas.Clear(new SKColor(132, 138, 148));
        using var light = new SKPaint { Color = new SKColor(150, 156, 166) };
        // Odd rows start one square in, and the cleared background supplies the darker squares.
        for (int y = 0; y < height; y += SQUARE)
            for (int x = y / SQUARE % 2 * SQUARE; x < width; x += 2 * SQUARE)
                canvas.DrawRect(x, y, SQUARE, SQUARE, light);
    }

    static SKImage ToImage(Pictures.Raster raster)
    {
        // Unpremul because the raster holds straight alpha; declaring it premultiplied would give
        // translucent edges wrong colours.
        var info = new SKImageInfo(raster.Width, raster.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(raster.Pixels, 0, bitmap.GetPixels(), raster.Pixels.Length);
        return SKImage.FromBitmap(bitmap);
    }
}
