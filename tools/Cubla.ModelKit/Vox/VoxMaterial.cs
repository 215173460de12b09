namespace Cubla.ModelKit.Vox;

/// <summary>A material record (MATL): the palette index it belongs to and its properties, kept as read.</summary>
public sealed record VoxMaterial(int Id, IReadOnlyDictionary<string, string> Properties);
