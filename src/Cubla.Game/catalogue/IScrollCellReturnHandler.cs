/// <summary>A cell component told that its cell goes back to the pool (the "ScrollCellReturn" message).</summary>
public interface IScrollCellReturnHandler
{
    /// <summary>The cell leaves its list; it is handed back to its pool right after this call.</summary>
    void ScrollCellReturn();
}
