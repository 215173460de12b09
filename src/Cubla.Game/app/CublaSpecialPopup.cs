using Cubla.Engine;

/// <summary>
/// Base of every popup: enabling it registers it with the popup registry (the screen state becomes a popup),
/// disabling it unregisters it (the screen state comes back). A derived popup with an enable or disable step of its
/// own calls the base step first.
/// </summary>
public abstract class CublaSpecialPopup : MonoBehaviour
{
    /// <summary>The popup covers the whole screen.</summary>
    public bool _IsFullScreen;

    /// <summary>True when the popup covers the whole screen.</summary>
    public bool IsFullScreen => _IsFullScreen;

    /// <summary>Hands the popup what it shows; the base keeps nothing.</summary>
    public virtual void SetData(object[] data) { }

    /// <summary>Run by the registry just before it closes the popup.</summary>
    public virtual void ClosePopup() { }

    /// <summary>Registers the popup with the registry.</summary>
    public virtual void RegisterPopup()
    {
        if (PopupsController.Instance is { } registry) registry.RegisterPopup(this);
        else Debug.LogError($"===> The popup {name} opened before the popup registry exists; the back key will not see it");
    }

    /// <summary>Unregisters the popup from the registry.</summary>
    public virtual void UnregisterPopup()
    {
        // A popup closing after the registry is gone (the app quitting) has nothing to leave.
        PopupsController.Instance?.UnregisterPopup(this);
    }

    /// <summary>
    /// The back key while this popup is on top; true when the popup handled it. The base does not handle it, so
    /// the key does nothing while such a popup is in front.
    /// </summary>
    public virtual bool OnBackKey() => false;

    protected override void OnEnable() => RegisterPopup();

    protected override void OnDisable() => UnregisterPopup();
}
