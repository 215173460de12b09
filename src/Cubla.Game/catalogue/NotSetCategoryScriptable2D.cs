/// <summary>A two-dimensional category whose kind is not set.</summary>
public class NotSetCategoryScriptable2D : CategoryScriptable2D
{
}
