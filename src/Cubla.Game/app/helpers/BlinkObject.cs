using Cubla.Engine;

namespace Brenmo.Helpers;

/// <summary>An icon that blinks when <see cref="BlinkManager"/> asks, after a delay of its own.</summary>
public class BlinkObject : MonoBehaviour
{
    public const string BLINK_TRIGGER = "Blink";

    /// <summary>Seconds between the request and the blink.</summary>
    public int _AnimationDelay;
    public Animator? _Animator;

    protected override void Awake()
    {
        if (!BlinkManager.AddBlinkObjectToDictionary(this))
            Debug.LogError("Blink object " + name + " already present in dictionary!");
    }

    protected override void OnDestroy()
    {
        if (!BlinkManager.RemoveBlinkObjectFromDictionary(this))
            Debug.LogError("Blink object " + name + " not present in dictionary!");
    }

    /// <summary>Fires the animator's "Blink" trigger after the delay, if the icon still exists then.</summary>
    public void Blink() => CoroutineHandler.ActionWithDelay(() =>
    {
        if (this != null && _Animator != null) _Animator.SetTrigger(BLINK_TRIGGER);
    }, _AnimationDelay);
}
