using Cubla.Engine;

namespace Cubla.ModelKit.Vox;

/// <summary>Everything read from one .vox file: models, palette and the optional scene graph and records.</summary>
public sealed class VoxFile
{
    /// <summary>The name used in error messages (normally the path).</summary>
    public required string SourceName { get; init; }
    public required int Version { get; init; }

    /// <summary>The models in file order; a model's id is its index here.</summary>
    public required IReadOnlyList<VoxModel> Models { get; init; }

    /// <summary>256 colours indexed by palette index; index 0 (empty) is transparent black.</summary>
    public required Color32[] Palette { get; init; }

    /// <summary>True when the file carried an RGBA chunk; otherwise <see cref="Palette"/> is the default palette.</summary>
    public required bool HasOwnPalette { get; init; }

    /// <summary>Scene-graph nodes by id; empty when the file has none.</summary>
    public required IReadOnlyDictionary<int, VoxNode> Nodes { get; init; }

    public required IReadOnlyList<VoxMaterial> Materials { get; init; }
    public required IReadOnlyDictionary<int, VoxLayer> Layers { get; init; }
    public required IReadOnlyList<VoxCamera> Cameras { get; init; }
    public required IReadOnlyList<IReadOnlyDictionary<string, string>> RenderSettings { get; init; }

    /// <summary>Colour names of the palette note (NOTE), if any.</summary>
    public required IReadOnlyList<string> ColorNames { get; init; }

    /// <summary>The palette's display order (IMAP), or null when absent.</summary>
    public required IReadOnlyList<int>? IndexMap { get; init; }

    /// <summary>True when the file carries a scene graph (its root is node 0).</summary>
    public bool HasSceneGraph => Nodes.Count > 0;
}
