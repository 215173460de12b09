using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Game.Tests.app;

namespace Cubla.Game.Tests.painting;

/// <summary>
/// Plays the in-game controls through the pointer: clicks palette buttons (dragging the bar first when a button is
/// out of its view), the eraser, the message panel's buttons and the share section's, and reads what they show.
/// </summary>
sealed class PaletteBarDriver
{
    readonly HeadlessHost _host;

    public PaletteBarDriver(HeadlessHost host) => _host = host;

    public static UI Ui => UI.Instance!;
    public static IReadOnlyList<ColorButton> Buttons => Ui.ColorButtons;
    public static CustomPanelsController Panels => CustomPanelsController.instance!;
    static RectTransform Viewport => (RectTransform)Ui._ColorButtonsScrollRect!.transform;

    public int Drags { get; private set; }

    /// <summary>True while the whole button lies inside the bar's view.</summary>
    public static bool InView(ColorButton button)
    {
        Rect v = Viewport.GetWorldBounds(), b = ((RectTransform)button.transform).GetWorldBounds();
        return b.xMin >= v.xMin - 0.5f && b.xMax <= v.xMax + 0.5f;
    }

    /// <summary>Clicks colour button <paramref name="index"/> (from 0).</summary>
    public void Click(int index) => Click(Buttons[index]);

    /// <summary>Clicks the eraser.</summary>
    public void ClickEraser() => Click(Ui.EraserButton!);

    /// <summary>Clicks a palette button, dragging the bar until the button is in full view first.</summary>
    public void Click(ColorButton button)
    {
        for (int i = 0; i < 12 && !InView(button); i++) DragBarTowards(button);
        Assert.True(InView(button), $"button {button.name} could not be brought into the bar's view: view {Viewport.GetWorldBounds()} button {((RectTransform)button.transform).GetWorldBounds()} content {Ui._ColorButtonsContent!.rect} at {Ui._ColorButtonsContent.anchoredPosition}");
        Press(button._Button!);
    }

    /// <summary>Clicks any interface object (a panel button, a share button) and lets the frame after it run.</summary>
    public void Press(Component target)
    {
        _host.Click(target);
        _host.Step();
    }

    // One drag across the bar, at most half its width, towards the side where the button lies; then the bar settles.
    void DragBarTowards(ColorButton button)
    {
        Rect v = Viewport.GetWorldBounds(), b = ((RectTransform)button.transform).GetWorldBounds();
        float off = b.center.x < v.center.x ? v.xMin - b.xMin + 40f : v.xMax - b.xMax - 40f;
        float dx = Math.Clamp(off, -v.width / 2f, v.width / 2f);
        var from = new Vector2(v.center.x - dx / 2f, v.center.y);
        const int steps = 12;
        _host.PointerDown(from);
        _host.Step();
        for (int i = 1; i <= steps; i++)
        {
            _host.PointerMove(from + new Vector2(dx * i / steps, 0f));
            _host.Step();
        }
        // held still before the release, so the bar does not coast on
        _host.StepFrames(3);
        _host.PointerUp();
        _host.StepFrames(60);
        Drags++;
    }

    /// <summary>The index of the one selected colour button, -1 when none is; fails when more than one is.</summary>
    public static int Selected()
    {
        var selected = Enumerable.Range(0, Buttons.Count).Where(i => Buttons[i]._Animator!.GetBool(ColorButton.SELECTED_PARAM)).ToList();
        Assert.True(selected.Count <= 1, "buttons selected at once: " + string.Join(", ", selected.Select(i => i + 1)));
        Assert.False(Ui.EraserButton!._Animator!.GetBool(ColorButton.SELECTED_PARAM), "the eraser is selected");
        return selected.Count == 0 ? -1 : selected[0];
    }

    /// <summary>The indices of the ticked colour buttons.</summary>
    public static int[] Ticked() => Enumerable.Range(0, Buttons.Count).Where(i => Buttons[i].IsColorDone).ToArray();

    /// <summary>The text a panel button shows.</summary>
    public static string Label(Component button) => button.GetComponentInChildren<Text>()!.text;

    /// <summary>True when the object is shown on screen (itself and every parent active).</summary>
    public static bool Shown(GameObject? go) => go is not null && go && go.activeInHierarchy;
}
