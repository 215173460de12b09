using System.Collections;
using Cubla.Engine;
using Cubla.Engine.UI;

namespace Brenmo.Helpers;

/// <summary>
/// A badge with a count: hidden at 0, otherwise shown with the count (or its text from a list) and a
/// wake-up animation. It watches its count provider on the persistent routine host while it is enabled;
/// it is refreshed the moment it shows again, and no routine of it outlives it.
/// </summary>
public class AlertPointer : MonoBehaviour
{
    public const string WAKE_UP_TRIGGER = "WakeUp";

    /// <summary>Shown while the count is above 0.</summary>
    public GameObject? _Container;
    public Text? _TextContent;
    public Animator? _Animator;

    /// <summary>The texts shown for the counts 1, 2, …; a count past the list shows its number.</summary>
    public List<string> _AlertCountToText = new();

    /// <summary>The count provider, set by the owner after creation.</summary>
    public Func<int>? AlertCount;

    /// <summary>The routines this badge runs on the routine host.</summary>
    public List<Coroutine> Coroutines = new();

    int _lastUpdateAlertCount = -1;
    Coroutine? _watch;

    // Watching starts whenever the badge is shown: the first time and every time after it was hidden.
    // Because the count memory was cleared on hiding, it is refreshed at once.
    protected override void OnEnable() => Watch();

    protected override void OnDisable()
    {
        _lastUpdateAlertCount = -1;
        StopRecorded();
    }

    protected override void OnDestroy() => StopRecorded();

    void Watch()
    {
        if (_watch is { IsFinished: false }) return;
        _watch = CoroutineHandler.Start(WatchCount());
        Record(_watch);
    }

    IEnumerator WatchCount()
    {
        int seen = 0;
        bool Changed()
        {
            if (this == null) return true;
            if (AlertCount is null) return false;
            seen = AlertCount();
            return seen != _lastUpdateAlertCount;
        }
        while (true)
        {
            yield return new WaitUntil(Changed);
            if (this == null) yield break; // the badge is gone: the watch ends with it
            _lastUpdateAlertCount = seen;
            Show(seen);
            yield return null; // at most one refresh per frame, whatever the provider does
        }
    }

    void Show(int count)
    {
        if (count <= 0)
        {
            if (_Container != null) _Container.SetActive(false);
            return;
        }
        if (_Container != null) _Container.SetActive(true);
        if (_Animator != null) _Animator.SetTrigger(WAKE_UP_TRIGGER);
        if (_TextContent != null)
            _TextContent.text = _AlertCountToText.Count >= count ? _AlertCountToText[count - 1] : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void Record(Coroutine handle)
    {
        Coroutines.RemoveAll(c => c.IsFinished);
        if (!handle.IsFinished) Coroutines.Add(handle);
    }

    void StopRecorded()
    {
        for (int i = Coroutines.Count - 1; i >= 0; i--) CoroutineHandler.Stop(Coroutines[i]);
        Coroutines.Clear();
        _watch = null;
    }
}
