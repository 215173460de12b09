using Cubework;
using Cubla.Engine;

namespace Cubla.Game.Tests.VoxelEngine;

/// <summary>Pretends a model is open for painting with the given grey list; undone on dispose.</summary>
internal sealed class OpenModel : IDisposable
{
    public readonly List<Color> Greys;

    public OpenModel(IEnumerable<Color> greys, string scene = "test-model")
    {
        Greys = greys.ToList();
        UI.SceneToLoad = scene;
        VoxelColorController.Instance = new VoxelColorController { _VoxelParameters = new VoxelObjectParameters { GrayedColors = Greys } };
        MeshGenerator.UsedColors = new List<Color>();
    }

    /// <summary>Grey k as an exact 8-bit colour.</summary>
    public static Color Grey(int k) => new Color32((byte)(10 + 10 * k), (byte)(10 + 10 * k), (byte)(10 + 10 * k), 255);

    public void Dispose()
    {
        UI.SceneToLoad = "";
        VoxelColorController.Instance = null;
        MeshGenerator.UsedColors = new List<Color>();
    }
}
