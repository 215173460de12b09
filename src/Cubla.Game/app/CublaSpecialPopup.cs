using Cubla.Engine;

/// <summary>
/// What every popup shares: showing it puts it on the popup registry, so the screen counts as covered and the
/// back key reaches it; hiding it takes it off again. Popups that override OnEnable or OnDisable call base first.
/// </summary>
public abstract class CublaSpecialPopup : MonoBehaviour
{
    /// <summary>The popup covers the whole screen.</summary>
    public bool _IsFullScreen;

    /// <summary>True when the popup covers the whole screen.</summary>
    public bool IsFullScreen => _IsFullScreen;

    /// <summary>The popup's own gem counter, if it carries one; it counts while the popup is on top and full-screen.</summary>
    public CurrencyCounter? LocalCurrencyCounter;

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
    /// Called when the back key is pressed while this popup is on top; returns true when it dealt with the key.
    /// By default it does not, and the key is ignored while the popup is in front.
    /// </summary>
    public virtual bool OnBackKey() => false;

    protected override void OnEnable() => RegisterPopup();

    protected override void OnDisable() => UnregisterPopup();
}
