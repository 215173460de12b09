/// <summary>A category of new voxel models.</summary>
public class NewCategoryScriptable3D : CategoryScriptable3D
{
}
