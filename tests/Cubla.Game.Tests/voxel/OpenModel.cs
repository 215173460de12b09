using Cubework;
using Cubla.Engine;

namespace Cubla.Game.Tests.VoxelEngine;

/// <summary>
/// Pretends a model is open with the given grey list, for driving the meshers directly: it is the meshers'
/// tile source in place of a painting scene. Undone on dispose.
/// </summary>
internal sealed class OpenModel : ITileSource, IDisposable
{
    public readonly List<Color> Greys;

    /// <summary>The model being opened; empty reads as no model open.</summary>
    public string SceneToLoad { get; set; }

    /// <summary>The grey list, or null while the model's palette is not set up.</summary>
    public List<Color>? AvailableGrayscaleColors { get; set; }

    public OpenModel(IEnumerable<Color> greys, string scene = "test-model")
    {
        Greys = greys.ToList();
        SceneToLoad = scene;
        AvailableGrayscaleColors = Greys;
        MeshGenerator.Tiles = this;
    }

    /// <summary>Grey k as an exact 8-bit colour.</summary>
    public static Color Grey(int k) => new Color32((byte)(10 + 10 * k), (byte)(10 + 10 * k), (byte)(10 + 10 * k), 255);

    public void Dispose()
    {
        if (ReferenceEquals(MeshGenerator.Tiles, this)) MeshGenerator.Tiles = null;
        MeshGenerator.UsedColors = new List<Color>();
    }
}
