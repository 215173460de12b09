/// <summary>A category of new two-dimensional pictures.</summary>
public class NewCategoryScriptable2D : CategoryScriptable
{
}
