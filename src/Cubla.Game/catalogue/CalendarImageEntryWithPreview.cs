using Cubla.Engine;

/// <summary>
/// A face that shows the day's model: its saved preview, or its picture when it has none. The picture is drawn by a
/// gallery tile without a button, so calendar previews load exactly as the gallery's do: staggered with theirs on the
/// shared loading counter, into pooled textures, an unreadable file falling back to the picture.
/// </summary>
public abstract class CalendarImageEntryWithPreview : CalendarImageEntryType
{
    /// <summary>The picture.</summary>
    public VoxelPaintingImage? _picture;

    /// <summary>The model shown, or null.</summary>
    public VoxelImageScriptable? Model => _picture ? _picture!.Scriptable : null;

    /// <summary>Shows the model's preview or picture; activates the face.</summary>
    public override void ShowImage(CalendarTheme theme, VoxelImageScriptable? scriptable, DateTime time)
    {
        gameObject.SetActive(true);
        if (_picture) _picture!.SetupImageSelectButton(scriptable, scriptable is null);
    }

    /// <summary>Gives the pooled texture back and stops a pending load.</summary>
    public override void OnItemDisable()
    {
        if (_picture) _picture!.ScrollCellReturn();
    }

    /// <summary>Loads the preview again when the model has one the face does not show.</summary>
    public override void OnItemEnable()
    {
        if (_picture) _picture!.RefreshImage();
    }
}
