namespace Cubla.ModelKit.Vox;

/// <summary>One voxel of a .vox model: its cell in the model's own z-up coordinates and its palette index (1..255).</summary>
public readonly record struct VoxVoxel(byte X, byte Y, byte Z, byte ColorIndex);
