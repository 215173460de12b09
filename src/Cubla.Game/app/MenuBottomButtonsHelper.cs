using Cubla.Engine;

/// <summary>Gives a tab button its remembered highlight back whenever it is shown again.</summary>
public class MenuBottomButtonsHelper : MonoBehaviour
{
    const string SELECTED = "Selected";

    /// <summary>The tab button's animator.</summary>
    public Animator? _Animator;

    /// <summary>The remembered highlight.</summary>
    public bool _Selected;

    protected override void OnEnable()
    {
        if (_Animator != null) _Animator.SetBool(SELECTED, _Selected);
    }

    /// <summary>Remembers whether the tab button is highlighted now.</summary>
    public void SaveButtonState()
    {
        if (_Animator != null) _Selected = _Animator.GetBool(SELECTED);
    }
}
