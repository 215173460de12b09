using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>The plain face of a missed day: a cross instead of the number and a caption; the tile keeps it hidden.</summary>
public class CalendarImageEntryMissed : CalendarImageEntryType
{
    public Image? _ico, _background, _locker;
    public Text? _dayNum, _missedText;
    public RectTransform? _BadgeGrid;

    /// <summary>Shows the missed day without its picture.</summary>
    public override void ShowImage(CalendarTheme theme, VoxelImageScriptable? scriptable, DateTime time)
    {
        gameObject.SetActive(true);
        if (_dayNum)
        {
            _dayNum!.text = "X";
            _dayNum.color = theme.missedFontColor;
        }
        if (_missedText) _missedText!.color = theme.missingTextColor;
        ShowMissedLook(theme, _ico, _background, _locker, _BadgeGrid);
    }
}
