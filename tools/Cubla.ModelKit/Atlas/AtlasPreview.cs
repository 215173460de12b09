using Cubla.ModelKit.Pictures;

namespace Cubla.ModelKit.Atlas;

/// <summary>
/// The atlas as the model shader shows it, for checking legibility: tile k over grey level k (every grey from black
/// to white), number ink blended in by the atlas alpha; beside it the same at a quarter of the size.
/// </summary>
public static class AtlasPreview
{
    static readonly (double R, double G, double B) s_ink = (0.16 * 255, 0.16 * 255, 0.2 * 255);

    public static Raster Render(Raster atlas)
    {
        var shown = new Raster(atlas.Width, atlas.Height);
        int tile = atlas.Width / NumberAtlas.TILES;
        for (int y = 0; y < atlas.Height; y++)
            for (int x = 0; x < atlas.Width; x++)
            {
                int k = y / tile * NumberAtlas.TILES + x / tile;
                int d = (y * atlas.Width + x) * 4;
                double a = atlas.Pixels[d + 3] / 255.0;
                shown.Pixels[d] = Raster.ToByte(k * (1 - a) + s_ink.R * a);
                shown.Pixels[d + 1] = Raster.ToByte(k * (1 - a) + s_ink.G * a);
                shown.Pixels[d + 2] = Raster.ToByte(k * (1 - a) + s_ink.B * a);
                shown.Pixels[d + 3] = 255;
            }
        var small = shown.Downsampled(4);
        var both = new Raster(atlas.Width + small.Width + 16, atlas.Height);
        both.Fill(255, 255, 255, 255);
        both.DrawOver(shown, 0, 0);
        both.DrawOver(small, atlas.Width + 16, 0);
        return both;
    }
}
