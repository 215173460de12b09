using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// The model-unlocked card over a model just unlocked. While it shows the painting camera holds still; its button
/// plays the hide animation, whose end hands over to the star-and-confetti celebration and back to painting.
/// </summary>
public class RewardClaimed : MonoBehaviour
{
    /// <summary>The animator bool that plays the hide animation.</summary>
    public const string HIDE = "Hide";

    /// <summary>The celebration created when the card has gone.</summary>
    public GameObject? _rewardGrantedTemplate;

    /// <summary>Plays the card's show and hide animations; without one the card goes at once.</summary>
    public Animator? _animator;

    /// <summary>Shows the picture of the model being painted.</summary>
    public Image? _ImageIcon;

    bool _hiding, _finished;

    /// <summary>Places a card made from <paramref name="template"/> under <paramref name="parent"/> (the shell's canvas when null), centred.</summary>
    public static GameObject Place(GameObject template, Transform? parent)
    {
        Transform? under = parent ?? UICanvasRoot();
        var card = under is null ? Instantiate(template) : Instantiate(template, under, false);
        card.transform.localPosition = Vector3.zero;
        return card;
    }

    static Transform? UICanvasRoot() => UI.Instance is { } ui ? ui._CanvasScaler ? ui._CanvasScaler!.transform : ui.transform : null;

    protected override void Awake()
    {
        ReplayManager.Instance?.DisableCameraMovement();
        if (_ImageIcon && UI.currentPaintedScriptable is { } model) _ImageIcon!.sprite = model.VoxelImage;
    }

    /// <summary>The card's button: the card hides, with the confirming click.</summary>
    public void OnClick()
    {
        if (_hiding) return;
        _hiding = true;
        SoundManager.Instance?.PlayOKSound();
        if (_animator) _animator!.SetBool(HIDE, true);
        else Finish();
    }

    /// <summary>The end of the hide animation: the camera is free again, the celebration plays and the card goes.</summary>
    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        ReplayManager.Instance?.EnableCameraMovement();
        if (_rewardGrantedTemplate) Instantiate(_rewardGrantedTemplate!);
        UI.Instance?.AdModelClaimed();
        Destroy(gameObject);
    }
}
