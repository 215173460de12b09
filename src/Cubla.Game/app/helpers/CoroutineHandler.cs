using System.Collections;
using Cubla.Engine;

/// <summary>
/// The persistent routine host: plain objects, static code and components about to be disabled run
/// their routines here. It is created on first use, survives scene loads, and runs actions after a
/// delay of game time.
/// </summary>
public class CoroutineHandler : MonoBehaviour
{
    static CoroutineHandler? m_Instance;

    static CoroutineHandler() => EngineStatics.Register(() => m_Instance = null);

    /// <summary>The host, created (and kept across scene loads) on first use.</summary>
    public static CoroutineHandler instance
    {
        get
        {
            if (m_Instance == null)
            {
                var go = new GameObject("CoroutineHandler");
                DontDestroyOnLoad(go);
                m_Instance = go.AddComponent<CoroutineHandler>();
            }
            return m_Instance!;
        }
    }

    /// <summary>Starts a routine on the host, creating the host if needed.</summary>
    public static Coroutine Start(IEnumerator routine) => instance.StartCoroutine(routine);

    /// <summary>Stops the routine started with this enumerator; nothing when it is empty or no host exists.</summary>
    public static void Stop(IEnumerator? routine)
    {
        if (routine is null || m_Instance == null) return;
        m_Instance.StopCoroutine(routine);
    }

    /// <summary>Stops the routine of a handle; nothing when it is empty or no host exists.</summary>
    public static void Stop(Coroutine? handle)
    {
        if (handle is null || m_Instance == null) return;
        m_Instance.StopCoroutine(handle);
    }

    /// <summary>Stops every routine on the host if it exists; the argument is ignored.</summary>
    public static void StopAll(IEnumerator? routine)
    {
        if (m_Instance == null) return;
        m_Instance.StopAllCoroutines();
    }

    /// <summary>Runs the action after <paramref name="delay"/> seconds of game time, never in this frame.</summary>
    public static Coroutine ActionWithDelay(Action? action, float delay) => Start(DelayedAction(action, delay));

    /// <summary>The routine that waits <paramref name="delay"/> seconds of game time, then runs the action if set; not started.</summary>
    public static IEnumerator DelayedAction(Action? action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }

    /// <summary>Forgets the host without destroying it.</summary>
    public virtual void ResetSelf() => m_Instance = null;

    protected override void OnDisable()
    {
        if (m_Instance == null) return;
        // forget the host at once, so a routine asked for later in this frame gets a fresh host
        // instead of one that dies at the end of the frame
        if (m_Instance == this) m_Instance = null;
        Destroy(gameObject);
    }
}
