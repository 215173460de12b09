using Cubework;
using Cubla.Engine;

namespace Cubla.Game.Tests.VoxelEngine;

/// <summary>
/// Pretends a model is open with the given grey list, for driving the meshers directly: with no painting
/// controller the tiles come from the mesher's own lookup list. Undone on dispose.
/// </summary>
internal sealed class OpenModel : IDisposable
{
    public readonly List<Color> Greys;

    public OpenModel(IEnumerable<Color> greys, string scene = "test-model")
    {
        Greys = greys.ToList();
        UI.SceneToLoad = scene;
        MeshGenerator.UsedColors = Greys;
    }

    /// <summary>Grey k as an exact 8-bit colour.</summary>
    public static Color Grey(int k) => new Color32((byte)(10 + 10 * k), (byte)(10 + 10 * k), (byte)(10 + 10 * k), 255);

    public void Dispose()
    {
        UI.SceneToLoad = "";
        MeshGenerator.UsedColors = new List<Color>();
    }
}
