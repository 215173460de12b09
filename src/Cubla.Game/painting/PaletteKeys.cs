using Cubla.Engine;

/// <summary>
/// The desktop's keyboard palette: the number keys 1 to 9 and 0 choose palette colours 1 to 10, the bracket keys
/// step to the previous or next colour, and Backspace chooses none.
/// </summary>
public class PaletteKeys : MonoBehaviour
{
    static readonly KeyCode[] s_digits =
    {
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5,
        KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9, KeyCode.Alpha0,
    };

    int _index = -1;

    protected override void Update()
    {
        if (VoxelColorController.Instance is not { } controller || controller.VoxelParameters is not { } palette) return;
        int count = palette.AvailableColors.Count;
        if (count == 0) return;
        for (int i = 0; i < s_digits.Length; i++)
        {
            if (Input.GetKeyDown(s_digits[i]) && i < count) Choose(controller, palette, i);
        }
        if (Input.GetKeyDown(KeyCode.RightBracket)) Choose(controller, palette, (_index + 1 + count) % count);
        if (Input.GetKeyDown(KeyCode.LeftBracket)) Choose(controller, palette, (_index - 1 + count) % count);
        if (Input.GetKeyDown(KeyCode.Backspace))
        {
            _index = -1;
            VoxelColorController.SetNoColorSelected();
        }
    }

    void Choose(VoxelColorController controller, VoxelObjectParameters palette, int index)
    {
        _index = index;
        controller.SetChosenColor(palette.AvailableColors[index]);
    }
}
