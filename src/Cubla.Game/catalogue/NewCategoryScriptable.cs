/// <summary>A category of new models.</summary>
public class NewCategoryScriptable : CategoryScriptable
{
}
