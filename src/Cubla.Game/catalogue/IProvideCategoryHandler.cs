/// <summary>A cell component told which category row its list belongs to (the "ProvideCategory" message).</summary>
public interface IProvideCategoryHandler
{
    /// <summary>The cell's list is the view of <paramref name="category"/>; sent before its item index.</summary>
    void ProvideCategory(Category category);
}
