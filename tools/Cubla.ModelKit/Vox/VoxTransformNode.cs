namespace Cubla.ModelKit.Vox;

/// <summary>A transform node: places its one child with a rotation and a translation per keyframe.</summary>
public sealed class VoxTransformNode : VoxNode
{
    public int ChildId { get; }
    public int LayerId { get; }
    /// <summary>Keyframes in file order; at least one.</summary>
    public IReadOnlyList<VoxTransformFrame> Frames { get; }

    public VoxTransformNode(int id, IReadOnlyDictionary<string, string> attributes, int childId, int layerId, IReadOnlyList<VoxTransformFrame> frames)
        : base(id, attributes)
    {
        ChildId = childId;
        LayerId = layerId;
        Frames = frames;
    }

    /// <summary>The keyframe in force at animation frame <paramref name="frame"/>: the last one starting at or before it.</summary>
    public VoxTransformFrame FrameAt(int frame)
    {
        var best = Frames[0];
        foreach (var f in Frames)
            if (f.FrameIndex <= frame && f.FrameIndex >= best.FrameIndex) best = f;
        return best;
    }
}
