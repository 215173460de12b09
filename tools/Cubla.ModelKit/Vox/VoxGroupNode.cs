namespace Cubla.ModelKit.Vox;

/// <summary>A group node: a list of child transform nodes.</summary>
public sealed class VoxGroupNode : VoxNode
{
    public IReadOnlyList<int> ChildIds { get; }

    public VoxGroupNode(int id, IReadOnlyDictionary<string, string> attributes, IReadOnlyList<int> childIds)
        : base(id, attributes) => ChildIds = childIds;
}
