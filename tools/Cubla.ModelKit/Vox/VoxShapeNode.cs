namespace Cubla.ModelKit.Vox;

/// <summary>A shape node: shows one of its models, chosen by animation frame.</summary>
public sealed class VoxShapeNode : VoxNode
{
    /// <summary>Model references in file order; at least one.</summary>
    public IReadOnlyList<VoxShapeModel> Models { get; }

    public VoxShapeNode(int id, IReadOnlyDictionary<string, string> attributes, IReadOnlyList<VoxShapeModel> models)
        : base(id, attributes) => Models = models;

    /// <summary>The model shown at animation frame <paramref name="frame"/>: the last reference starting at or before it.</summary>
    public int ModelAt(int frame)
    {
        var best = Models[0];
        foreach (var m in Models)
            if (m.FrameIndex <= frame && m.FrameIndex >= best.FrameIndex) best = m;
        return best.ModelId;
    }
}
