namespace Cubla.ModelKit.Vox;

/// <summary>A node of the file's scene graph (transform, group or shape), with its attribute dictionary.</summary>
public abstract class VoxNode
{
    public int Id { get; }
    public IReadOnlyDictionary<string, string> Attributes { get; }

    protected VoxNode(int id, IReadOnlyDictionary<string, string> attributes)
    {
        Id = id;
        Attributes = attributes;
    }

    /// <summary>The node's "_name" attribute, or null.</summary>
    public string? Name => Attributes.TryGetValue("_name", out var n) ? n : null;

    /// <summary>True when the node's "_hidden" attribute is "1".</summary>
    public bool Hidden => Attributes.TryGetValue("_hidden", out var h) && h == "1";
}
