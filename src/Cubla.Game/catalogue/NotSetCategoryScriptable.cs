/// <summary>A category whose kind is not set.</summary>
public class NotSetCategoryScriptable : CategoryScriptable
{
}
