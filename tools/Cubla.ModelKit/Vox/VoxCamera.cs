namespace Cubla.ModelKit.Vox;

/// <summary>A render camera record (rCAM), kept as read; nothing here uses it.</summary>
public sealed record VoxCamera(int Id, IReadOnlyDictionary<string, string> Attributes);
