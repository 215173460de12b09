using Cubla.Engine;

namespace Brenmo.Helpers;

/// <summary>
/// Copies of one template handed out and taken back. Idle copies wait inactive under one holder object;
/// a copy handed out sits at the scene's top level. Only a copy that is in use can be released, so no
/// copy is ever handed to two users.
/// </summary>
public class ObjectPool : MonoBehaviour
{
    /// <summary>The template the pool copies.</summary>
    public GameObject? _Prefab;

    /// <summary>Idle copies, next to hand out first.</summary>
    public List<GameObject> pool = new();

    /// <summary>Copies handed out and not yet released.</summary>
    public List<GameObject> inUse = new();

    /// <summary>The holder under which idle copies wait.</summary>
    public GameObject? poolParent;

    // delayed releases run on the persistent host, so deactivating the pool's object does not lose them
    readonly Dictionary<GameObject, Coroutine> _pendingReleases = new(ReferenceEqualityComparer.Instance);

    protected override void Awake() => EnsureParent();

    /// <summary>An idle copy made active at the top level, or a new copy when none waits; null without a template.</summary>
    public GameObject? GetObject()
    {
        while (pool.Count > 0)
        {
            var idle = pool[0];
            pool.RemoveAt(0);
            if (idle == null) continue; // destroyed while it waited
            idle.SetActive(true);
            inUse.Add(idle);
            idle.transform.SetParent(null);
            return idle;
        }
        if (_Prefab == null)
        {
            Debug.LogError($"ObjectPool \"{name}\" has no template to copy; nothing handed out");
            return null;
        }
        var copy = Instantiate(_Prefab);
        inUse.Add(copy);
        return copy;
    }

    /// <summary>
    /// Takes a copy back, after <paramref name="delay"/> seconds of game time when positive, else at once.
    /// A copy not in use is ignored (with a warning); a release at once overrides a delayed one still pending.
    /// </summary>
    public void ReleaseObject(GameObject toRelease, float delay)
    {
        if (toRelease == null)
        {
            inUse.RemoveAll(g => g == null); // a copy its user destroyed leaves the pool's books
            return;
        }
        if (!inUse.Contains(toRelease))
        {
            Debug.LogWarning($"ObjectPool \"{name}\": {toRelease.name} is not in use; release ignored");
            return;
        }
        if (delay > 0f)
        {
            if (_pendingReleases.ContainsKey(toRelease)) return; // the first release of this lease decides
            _pendingReleases[toRelease] = CoroutineHandler.ActionWithDelay(() =>
            {
                if (this == null) return;
                _pendingReleases.Remove(toRelease);
                Release(toRelease);
            }, delay);
            return;
        }
        if (_pendingReleases.Remove(toRelease, out var pending)) CoroutineHandler.Stop(pending);
        Release(toRelease);
    }

    void Release(GameObject copy)
    {
        if (!inUse.Remove(copy) || copy == null) return;
        pool.Add(copy);
        copy.SetActive(false);
        copy.transform.SetParent(EnsureParent().transform);
    }

    GameObject EnsureParent()
    {
        if (poolParent == null) poolParent = new GameObject("Pool of: " + (_Prefab != null ? _Prefab.name : ""));
        return poolParent;
    }

    protected override void OnDestroy()
    {
        foreach (var pending in _pendingReleases.Values) CoroutineHandler.Stop(pending);
        _pendingReleases.Clear();
    }
}
