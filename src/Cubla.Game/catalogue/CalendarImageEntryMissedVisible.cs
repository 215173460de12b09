using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>The face of a missed day with the model's picture, dimmed, its number and the badge that offers it for a gem.</summary>
public class CalendarImageEntryMissedVisible : CalendarImageEntryWithPreview
{
    public Image? _ico, _background, _locker;
    public Text? _dayNum, _missedText;
    public RectTransform? _BadgeGrid;

    /// <summary>Shows the missed day and its model.</summary>
    public override void ShowImage(CalendarTheme theme, VoxelImageScriptable? scriptable, DateTime time)
    {
        gameObject.SetActive(true);
        SetDay(_dayNum, time, theme.missedFontColor);
        ShowMissedLook(theme, _ico, _background, _locker, _BadgeGrid);
        base.ShowImage(theme, scriptable, time);
    }
}
