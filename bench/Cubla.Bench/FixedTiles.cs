using Cubework;
using Cubla.Engine;

namespace Cubla.Bench;

/// <summary>A model named open with a fixed grey list: the meshers' tile source when they run without a painting scene.</summary>
public sealed class FixedTiles(string scene, List<Color> greys) : ITileSource
{
    public string SceneToLoad => scene;
    public List<Color>? AvailableGrayscaleColors => greys;
}
