/// <summary>A category of voxel models.</summary>
public class CategoryScriptable3D : CategoryScriptable
{
}
