namespace Cubla.ModelKit.Vox;

/// <summary>A layer record (LAYR); shapes on a hidden layer are left out when the scene is flattened.</summary>
public sealed record VoxLayer(int Id, IReadOnlyDictionary<string, string> Attributes)
{
    public string? Name => Attributes.TryGetValue("_name", out var n) ? n : null;
    public bool Hidden => Attributes.TryGetValue("_hidden", out var h) && h == "1";
}
