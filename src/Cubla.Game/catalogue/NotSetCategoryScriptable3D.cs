/// <summary>A voxel category whose kind is not set.</summary>
public class NotSetCategoryScriptable3D : CategoryScriptable3D
{
}
