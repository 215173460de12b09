/// <summary>A cell component told that its list belongs to no category row (the "ClearCategory" message).</summary>
public interface IClearCategoryHandler
{
    /// <summary>The cell's list is not a category row; sent before its item index.</summary>
    void ClearCategory();
}
