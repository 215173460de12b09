using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>The face of a day that can be painted: today (with its badge) or a past day already open.</summary>
public class CalendarImageEntryUnlocked : CalendarImageEntryWithPreview
{
    public Text? _dayNum;

    /// <summary>Shown on today's tile.</summary>
    public GameObject? _todayBadge;

    /// <summary>Shows the model with the day's number, or today's badge.</summary>
    public override void ShowImage(CalendarTheme theme, VoxelImageScriptable? scriptable, DateTime time)
    {
        base.ShowImage(theme, scriptable, time);
        bool today = time.Date == Clock.Today;
        if (_todayBadge) _todayBadge!.SetActive(today);
        if (_dayNum)
        {
            _dayNum!.gameObject.SetActive(!today);
            _dayNum.text = time.Day.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
