using System.Collections;
using Cubla.Engine;
using Cubla.Engine.EventSystems;
using Cubla.Engine.UI;

namespace Brenmo.Helpers;

/// <summary>
/// A button whose click takes effect <see cref="_DelayTime"/> seconds of game time after the press.
/// Presses while a click is pending are ignored, so a double press runs the click once.
/// </summary>
public class NewButtonDelayer : Button
{
    /// <summary>Seconds of game time between the press and the click.</summary>
    public float _DelayTime;

    Coroutine? _pending;

    /// <summary>True while a press waits for its click.</summary>
    public bool isPending => _pending is { IsFinished: false };

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    public override void OnSubmit(BaseEventData eventData) => Press();

    void Press()
    {
        if (!IsActive() || !IsInteractable() || isPending) return;
        _pending = StartCoroutine(ClickAfterDelay());
    }

    IEnumerator ClickAfterDelay()
    {
        yield return new WaitForSeconds(_DelayTime);
        _pending = null;
        // the button's own click, with its own checks, as if pressed now
        if (IsActive() && IsInteractable()) onClick.Invoke();
    }
}
