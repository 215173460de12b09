/// <summary>
/// The screen state the back key, deep links and analytics consult: the screen underneath (the menu, the see-all
/// grid, the painting) and, above it, the overlays that are up (open popups, the loading panel), the newest last.
/// While an overlay is up the state is the newest overlay's; writes of the screen go underneath, so however the
/// overlays close, and in whatever order, the state ends as the screen is now.
/// </summary>
public sealed class ScreenStateStack
{
    readonly List<(object Owner, UI.ScreenType Type)> _overlays = new();
    UI.ScreenType _screen, _previous;

    /// <summary>The state shown: the newest overlay's, else the screen's.</summary>
    public UI.ScreenType Current => _overlays.Count > 0 ? _overlays[^1].Type : _screen;

    /// <summary>The screen underneath the overlays.</summary>
    public UI.ScreenType Screen => _screen;

    /// <summary>The screen before the last <see cref="SetRemembering"/>.</summary>
    public UI.ScreenType Previous => _previous;

    /// <summary>Number of overlays up.</summary>
    public int OverlayCount => _overlays.Count;

    /// <summary>Sets the screen underneath the overlays.</summary>
    public void Set(UI.ScreenType screen) => _screen = screen;

    /// <summary>Sets the screen underneath, first keeping the one it replaces as <see cref="Previous"/>.</summary>
    public void SetRemembering(UI.ScreenType screen)
    {
        _previous = _screen;
        _screen = screen;
    }

    /// <summary>Swaps the screen with <see cref="Previous"/>.</summary>
    public void RestorePrevious() => (_screen, _previous) = (_previous, _screen);

    /// <summary>Puts <paramref name="owner"/>'s overlay on top; false (and nothing changes) when it is already up.</summary>
    public bool Push(object owner, UI.ScreenType type)
    {
        if (Has(owner)) return false;
        _overlays.Add((owner, type));
        return true;
    }

    /// <summary>Takes <paramref name="owner"/>'s overlay down wherever it is; false when it was not up.</summary>
    public bool Remove(object owner)
    {
        for (int i = _overlays.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_overlays[i].Owner, owner)) continue;
            _overlays.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>True while <paramref name="owner"/>'s overlay is up.</summary>
    public bool Has(object owner)
    {
        foreach (var (o, _) in _overlays)
            if (ReferenceEquals(o, owner)) return true;
        return false;
    }
}
