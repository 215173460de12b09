using Cubla.Engine;
using Cubla.ModelKit.Model;

namespace Cubla.ModelKit.Tests.Model;

/// <summary>Small grids for tests, drawn as text: one string per y layer (bottom first), rows along z, characters along x.</summary>
public static class GridBuilder
{
    public static readonly Dictionary<char, Color32> Colors = new()
    {
        ['r'] = new Color32(200, 30, 30, 255),
        ['g'] = new Color32(40, 160, 60, 255),
        ['b'] = new Color32(30, 60, 200, 255),
        ['w'] = new Color32(250, 250, 245, 255),
        ['k'] = new Color32(20, 20, 24, 255),
        ['y'] = new Color32(240, 210, 40, 255),
    };

    /// <summary>Layers of rows; '.' is empty.</summary>
    public static ModelGrid FromLayers(params string[][] layers)
    {
        int ys = layers.Length, zs = layers[0].Length, xs = layers[0][0].Length;
        var g = new ModelGrid(xs, ys, zs);
        for (int y = 0; y < ys; y++)
            for (int z = 0; z < zs; z++)
                for (int x = 0; x < xs; x++)
                {
                    char ch = layers[y][z][x];
                    if (ch != '.') g.Set(x, y, z, Colors[ch]);
                }
        return g;
    }

    /// <summary>A solid box of one colour.</summary>
    public static ModelGrid Box(int xs, int ys, int zs, Color32 color)
    {
        var g = new ModelGrid(xs, ys, zs);
        for (int z = 0; z < zs; z++)
            for (int y = 0; y < ys; y++)
                for (int x = 0; x < xs; x++)
                    g.Set(x, y, z, color);
        return g;
    }
}
