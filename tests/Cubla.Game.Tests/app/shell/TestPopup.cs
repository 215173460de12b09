using Cubla.Engine;

namespace Cubla.Game.Tests.app.shell;

/// <summary>A popup for the tests: it handles the back key by closing the popup on top when asked to, and counts its closes.</summary>
sealed class TestPopup : CublaSpecialPopup
{
    public bool HandlesBack;
    public int BackKeys, Closed;

    public override bool OnBackKey()
    {
        BackKeys++;
        if (!HandlesBack) return false;
        PopupsController.Instance!.CloseLastPopup();
        return true;
    }

    public override void ClosePopup() => Closed++;

    /// <summary>A popup under the popups' canvas, closed.</summary>
    public static TestPopup Make(string name, bool handlesBack)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.SetActive(false);
        go.transform.SetParent(PopupsController.Instance!.transform, false);
        var popup = go.AddComponent<TestPopup>();
        popup.HandlesBack = handlesBack;
        return popup;
    }
}
