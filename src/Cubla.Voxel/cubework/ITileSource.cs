using Cubla.Engine;

namespace Cubework;

/// <summary>
/// What full builds number their faces from: the model being opened and its grey list. A painting game hands one
/// to <see cref="MeshGenerator.Tiles"/> while it is open.
/// </summary>
public interface ITileSource
{
    /// <summary>The scene name of the model being opened; empty when none is open.</summary>
    string SceneToLoad { get; }

    /// <summary>
    /// The open model's greys in number order, the very list full builds append unknown face colours to; null until
    /// the model's palette is set up.
    /// </summary>
    List<Color>? AvailableGrayscaleColors { get; }
}
