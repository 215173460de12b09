using Cubla.Engine;

/// <summary>
/// The desktop's keyboard shortcuts for the palette bar: the number keys 1 to 9 and 0 press colour buttons 1 to 10,
/// the bracket keys press the button before or after the chosen colour's, and Backspace chooses none. A key presses
/// the button itself, so it does only what a click on it would, and nothing while the bar is hidden.
/// </summary>
public class PaletteKeys : MonoBehaviour
{
    static readonly KeyCode[] s_digits =
    {
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5,
        KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9, KeyCode.Alpha0,
    };

    protected override void Update()
    {
        if (UI.Instance is not { } ui) return;
        IReadOnlyList<ColorButton> buttons = ui.ColorButtons;
        int count = buttons.Count;
        if (count == 0) return;
        for (int i = 0; i < s_digits.Length && i < count; i++)
            if (Input.GetKeyDown(s_digits[i])) Press(buttons[i]);
        int chosen = ChosenIndex(buttons);
        if (Input.GetKeyDown(KeyCode.RightBracket)) Press(buttons[chosen < 0 ? 0 : (chosen + 1) % count]);
        if (Input.GetKeyDown(KeyCode.LeftBracket)) Press(buttons[chosen < 0 ? count - 1 : (chosen - 1 + count) % count]);
        if (Input.GetKeyDown(KeyCode.Backspace) && IsShown(buttons[0]))
        {
            ui.DisableColorButtonAnimation();
            VoxelColorController.SetNoColorSelected();
        }
    }

    static int ChosenIndex(IReadOnlyList<ColorButton> buttons)
    {
        if (VoxelColorController.ChosenColor.IsWhite()) return -1;
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i] && buttons[i].ButtonAssignedColor is { } c && c == VoxelColorController.ChosenColor) return i;
        return -1;
    }

    static bool IsShown(ColorButton button) => button && button._Button is { } b && b && b.isActiveAndEnabled && b.IsInteractable();

    static void Press(ColorButton button)
    {
        if (IsShown(button)) button._Button!.onClick.Invoke();
    }
}
