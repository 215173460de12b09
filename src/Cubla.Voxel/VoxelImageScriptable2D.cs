/// <summary>The record of a two-dimensional image; the same fields as any model record.</summary>
public class VoxelImageScriptable2D : VoxelImageScriptable
{
}
