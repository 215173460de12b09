/// <summary>A category that gathers the models of the others; the catalogue-wide list skips it.</summary>
public class AllCategoriesScriptable : CategoryScriptable
{
}
