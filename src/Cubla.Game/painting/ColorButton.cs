using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// One button of the palette bar: a numbered colour that chooses its true colour when clicked and shows a tick
/// once every voxel of it is painted, or the eraser at the bar's end, which offers to clear the model.
/// </summary>
public class ColorButton : MonoBehaviour
{
    /// <summary>The animator's bool that holds the selected look.</summary>
    public const string SELECTED_PARAM = "Selected";
    /// <summary>The animator's trigger fired with each change of <see cref="SELECTED_PARAM"/>.</summary>
    public const string ANIMATE_TRIGGER = "Animate";
    /// <summary>The animator's trigger fired when the bar moves on to this colour after another was finished.</summary>
    public const string FINISHED_TRIGGER = "FinishedColor";

    /// <summary>The eraser's colour.</summary>
    public static readonly Color ERASER_COLOR = new(1f, 0f, 0f, 1f);

    // Numbers on light colours are written dark, on dark colours light, so every number stays readable.
    static readonly Color DarkNumber = new(43f / 255f, 45f / 255f, 78f / 255f, 1f), LightNumber = Color.white;
    const float LIGHT_COLOUR = 0.6f;

    public Image? _ButtonImage;
    public Text? _NumberText;
    public Button? _Button;
    public Animator? _Animator;
    public GameObject? _ButtonIcon;
    public GameObject? _ButtonCheck;

    /// <summary>The true colour this button chooses; null for the eraser.</summary>
    public Color? buttonChosenColor;

    /// <summary>The button has been clicked at least once.</summary>
    public bool _isActive;

    /// <summary>The true colour this button chooses; null for the eraser.</summary>
    public Color? ButtonAssignedColor => buttonChosenColor;

    /// <summary>True while the tick shows: every voxel of this colour is painted.</summary>
    public bool IsColorDone => _ButtonCheck is { } check && check && check.activeSelf;

    /// <summary>Makes this a colour button: tinted with <paramref name="color"/>, numbered, choosing <paramref name="colorChosen"/>.</summary>
    public void SetupButton(string numberText, Color color, Color colorChosen)
    {
        if (_ButtonImage) _ButtonImage!.color = color;
        if (_ButtonCheck) _ButtonCheck!.SetActive(false);
        if (_ButtonIcon) _ButtonIcon!.SetActive(false);
        if (_NumberText)
        {
            _NumberText!.gameObject.SetActive(true);
            _NumberText.text = numberText;
            _NumberText.color = Luminance(color) > LIGHT_COLOUR ? DarkNumber : LightNumber;
        }
        buttonChosenColor = colorChosen;
        _Button?.onClick.AddListener(() => OnButtonColorClicked(colorChosen, false, false, false));
    }

    /// <summary>Makes this the eraser: red, with its icon and no number.</summary>
    public void SetupEraser()
    {
        if (_ButtonImage) _ButtonImage!.color = ERASER_COLOR;
        if (_NumberText) _NumberText!.enabled = false;
        if (_ButtonIcon) _ButtonIcon!.SetActive(true);
        if (_ButtonCheck) _ButtonCheck!.SetActive(false);
        buttonChosenColor = null;
        _Button?.onClick.AddListener(OnEraserClicked);
    }

    /// <summary>Chooses <paramref name="color"/>, switches the bucket off and selects this button.</summary>
    public void OnButtonColorClicked(Color color, bool zoomIn, bool forceNewAnimator, bool bEnableButton)
    {
        VoxelColorController.Instance?.SetChosenColor(color);
        BucketFill.TurnOffBucket();
        _isActive = true;
        UI.Instance?.LastColorButtonAnimator(_Animator, forceNewAnimator);
    }

    /// <summary>Asks whether to clear the model, and meanwhile leaves no colour chosen and the bucket off.</summary>
    public void OnEraserClicked()
    {
        UI.Instance?.Evt_ClearButtonPressed();
        VoxelColorController.SetNoColorSelected();
        UI.Instance?.DisableColorButtonAnimation();
        BucketFill.TurnOffBucket();
        SoundManager.Instance?.PlayOKSound();
    }

    /// <summary>Shows the tick in place of the number (or the number again).</summary>
    public void ColorDone(bool bValue)
    {
        if (_ButtonCheck) _ButtonCheck!.SetActive(bValue);
        if (_NumberText) _NumberText!.gameObject.SetActive(!bValue);
    }

    /// <summary>Plays the look of the bar moving on to this colour.</summary>
    public void TriggerNewAnimation() => _Animator?.SetTrigger(FINISHED_TRIGGER);

    // An animator forgets its state while its object is hidden. When the bar shows again, only the button of the
    // colour actually chosen takes the selected look back, quietly: a button clicked once before has no claim on it.
    protected override void OnEnable()
    {
        if (buttonChosenColor is not { } mine || VoxelColorController.ChosenColor.IsWhite()) return;
        if (mine == VoxelColorController.ChosenColor) UI.Instance?.LastColorButtonAnimator(_Animator, false);
    }

    static float Luminance(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
}
