/// <summary>A category of two-dimensional pictures.</summary>
public class CategoryScriptable2D : CategoryScriptable
{
}
