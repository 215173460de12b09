using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>One face of a calendar day tile; the tile shows one face at a time and tells it when it comes and goes.</summary>
public abstract class CalendarImageEntryType : MonoBehaviour
{
    /// <summary>Shows this face for <paramref name="theme"/>, the day's model (none on a day to come) and the day at 00:00; activates the face.</summary>
    public abstract void ShowImage(CalendarTheme theme, VoxelImageScriptable? scriptable, DateTime time);

    /// <summary>The tile is being hidden, or moves to another face: let go of what the face holds.</summary>
    public virtual void OnItemDisable() { }

    /// <summary>The tile shows again with this face.</summary>
    public virtual void OnItemEnable() { }

    /// <summary>Sets the day of the month of <paramref name="time"/> on a label, if there is one.</summary>
    protected static void SetDay(Text? label, DateTime time, Color color)
    {
        if (!label) return;
        label!.text = time.Day.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.color = color;
    }

    /// <summary>Sets an image's sprite, leaving it hidden when there is none.</summary>
    protected static void SetIcon(Image? image, Sprite? sprite)
    {
        if (!image) return;
        image!.sprite = sprite;
        image.enabled = sprite is not null;
    }

    /// <summary>The look every missed face shares: its icon, card colour and badge, the badges laid out again.</summary>
    protected static void ShowMissedLook(CalendarTheme theme, Image? ico, Image? background, Image? locker, RectTransform? badges)
    {
        SetIcon(ico, theme.missedIco);
        SetColour(background, theme.missedTileColor);
        SetIcon(locker, theme.helpIco);
        if (badges) LayoutRebuilder.ForceRebuildLayoutImmediate(badges!);
    }

    /// <summary>Sets an image's colour, if there is one.</summary>
    protected static void SetColour(Image? image, Color color)
    {
        if (image) image!.color = color;
    }
}
