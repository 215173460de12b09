/*
 * Keeps the scene list and takes scenes through loading, activation and unloading. BeginLoad runs
 * the registered loader on a worker thread and queues an operation; Advance later hands the
 * resulting builder to Activate on the main thread. BeginUnload queues into the same list, while
 * LoadNow skips the queue and runs both stages at once. Activate points _building at the new scene
 * so that CreationScene sends new objects there, then wakes them together. Nothing here takes a
 * lock, so apart from the loaders the code must stay on the main thread.
 */
namespace Cubla.Engine;

/// <summary>
/// The runtime's scenes: the registry of loadable scenes, the loaded ones in load order, the active scene,
/// the persistent scene, and the operations in flight.
/// </summary>
internal sealed class SceneSet
{
    readonly EngineRuntime _rt;
    readonly List<SceneData> _loaded = new();
    readonly List<(string name, SceneLoader loader)> _registry = new();
    readonly List<SceneOperation> _ops = new();
    SceneData? _building;
    /// <summary>
    /// Starts at 1 because the default Scene reports handle 0 and scenes compare by handle; a
    /// handle is not reused.
    /// </summary>
    int _nextHandle = 1;

    public SceneSet(EngineRuntime rt)
    {
        _rt = rt;
        // Kept out of _loaded, so it is neither counted nor unloaded by a Single load.
        Persistent = new SceneData(_nextHandle++, "DontDestroyOnLoad", -1) { IsLoaded = true, IsLive = true, IsPersistent = true };
        Active = new SceneData(_nextHandle++, "Untitled", -1) { IsLoaded = true, IsLive = true };
        _loaded.Add(Active);
    }

    public SceneData Persistent { get; }
    public SceneData Active { get; private set; }

    /// <summary>Where new objects go: the scene being built, else the active scene.</summary>
    public SceneData CreationScene => _building ?? Active;

    public IReadOnlyList<SceneData> Loaded => _loaded;
    public int RegisteredCount => _registry.Count;

    // ---- registry ---------------------------------------------------------------------------

    public int Register(string name, SceneLoader loader)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(loader);
        int i = IndexOf(name);
        // Replacing a loader keeps the build index, so indexes handed out earlier stay valid.
        if (i >= 0) { _registry[i] = (name, loader); return i; }
        _registry.Add((name, loader));
        return _registry.Count - 1;
    }

    int IndexOf(string name)
    {
        for (int i = 0; i < _registry.Count; i++)
            if (string.Equals(_registry[i].name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>
    /// The uint casts test both bounds at once: -1 becomes 4294967295 and fails, giving null.
    /// </summary>
    public string? NameAt(int buildIndex) => (uint)buildIndex < (uint)_registry.Count ? _registry[buildIndex].name : null;

    // ---- loading ----------------------------------------------------------------------------

    public SceneOperation? BeginLoad(string name, LoadSceneMode mode)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been registered");
            return null;
        }
        var op = new SceneOperation(name, index, mode, unload: false);
        // Taken now, so registering the name again does not affect a load already started.
        var loader = _registry[index].loader;
        var ctx = op.Context!;
        op.Parse = Task.Run(() => loader(ctx));
        _ops.Add(op);
        return op;
    }

    /// <summary>Loads a scene at once on the main thread (parse included), for the first scene of a run.</summary>
    public void LoadNow(string name, LoadSceneMode mode)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been registered");
            return;
        }
        var op = new SceneOperation(name, index, mode, unload: false);
        SceneBuilder? builder = null;
        // The loader runs on the calling thread, and a failure here returns before any loaded
        // scene is touched.
        try { builder = _registry[index].loader(op.Context!); }
        catch (Exception ex) { Fail(op, ex); return; }
        Activate(op, builder);
    }

    public SceneOperation? BeginUnload(SceneData? scene)
    {
        if (scene is null || !scene.IsLoaded || scene.IsPersistent)
        {
            Debug.LogError("Scene to unload is invalid");
            return null;
        }
        // A repeated request gets the operation already queued, so a scene has one unload pending.
        if (_ops.Exists(o => o.IsUnload && o.Target == scene))
            return _ops.Find(o => o.IsUnload && o.Target == scene);
        // Counts the scenes left once the queued unloads are done. With A and B loaded and A
        // already queued, unloading B leaves 0 and is refused.
        int remaining = _loaded.Count(s => s != scene && !_ops.Exists(o => o.IsUnload && o.Target == s));
        if (remaining == 0)
        {
            Debug.LogError($"Unloading the last loaded scene {scene.Name} is not supported");
            return null;
        }
        var op = new SceneOperation(scene.Name, scene.BuildIndex, LoadSceneMode.Additive, unload: true) { Target = scene };
        _ops.Add(op);
        return op;
    }

    /// <summary>The scene step of the frame: progress, activation, unloading, and the events, in start order.</summary>
    public void Advance()
    {
        if (_ops.Count == 0) return;
        // Iterates over a copy because operations are removed on the way and callbacks may start
        // new ones, which then wait for the next step. An unfinished load is passed over, so a
        // later one can finish first.
        foreach (var op in _ops.ToArray())
        {
            if (op.IsUnload)
            {
                Unload(op.Target!);
                _ops.Remove(op);
                op.Complete();
                continue;
            }
            var parse = op.Parse!;
            // Waiting on the handle, unlike Task.Wait, does not throw when the parse failed; the
            // fault is handled below.
            if (_rt.WaitForSceneParse && !parse.IsCompleted) ((IAsyncResult)parse).AsyncWaitHandle.WaitOne();
            if (!parse.IsCompleted)
            {
                // Parsing fills the first nine tenths: a loader at 0.5 shows as 0.45.
                op.progress = op.Context!.Progress * 0.9f;
                continue;
            }
            // Must come before parse.Result, which would throw. A cancelled task has no Exception,
            // hence the substitute.
            if (parse.IsFaulted || parse.IsCanceled)
            {
                _ops.Remove(op);
                Fail(op, parse.Exception?.GetBaseException() ?? new OperationCanceledException());
                continue;
            }
            op.progress = 0.9f;
            // A held load stays queued and is looked at again in each step until activation is
            // allowed.
            if (!op.allowSceneActivation) continue;
            _ops.Remove(op);
            Activate(op, parse.Result);
        }
    }

    static void Fail(SceneOperation op, Exception ex)
    {
        op.error = ex.Message;
        Debug.LogError($"Scene '{op.Name}' failed to load: {ex.Message}");
        op.Complete();
    }

    /// <summary>
    /// Shared end of LoadNow and Advance. In Single mode the old scenes go before the builder runs.
    /// A builder that throws does not undo the load: what it created stays, the scene still wakes,
    /// and the operation completes with error set.
    /// </summary>
    void Activate(SceneOperation op, SceneBuilder? builder)
    {
        var scene = new SceneData(_nextHandle++, op.Name, op.BuildIndex) { IsLoaded = true, IsLive = false };
        if (op.Mode == LoadSceneMode.Single)
        {
            _rt.Time.sceneStartTime = _rt.Time.time;
            var old = Active;
            // Set before the unloading, so Unload does not pick a fallback active scene and raise
            // extra change events. The new scene is not in _loaded yet and so escapes the loop
            // below.
            Active = scene;
            foreach (var s in _loaded.ToArray()) Unload(s);
            RaiseActiveChanged(old, scene);
        }
        _loaded.Add(scene);
        // Saved and restored so that a builder which loads another scene with LoadNow gets its own
        // scene back as the creation target.
        var previous = _building;
        _building = scene;
        try { builder?.Invoke(new Scene(scene)); }
        catch (Exception ex)
        {
            op.error = ex.Message;
            Debug.LogError($"Scene '{op.Name}' failed while building: {ex}");
        }
        finally { _building = previous; }

        // wake the whole scene at once, roots in order, parents before children
        scene.IsLive = true;
        // Waking runs on a copy of the roots, since woken code may add, move or destroy roots;
        // those destroyed meanwhile are skipped.
        foreach (var root in scene.Roots.ToArray())
            if (!root.IsDestroyed) root.RefreshHierarchy();
        // Handlers of the operation's completed event run before sceneLoaded is raised.
        op.Complete();
        SceneManager.RaiseLoaded(new Scene(scene), op.Mode);
    }

    void Unload(SceneData scene)
    {
        // A Single load may already have unloaded the target of a queued unload; that operation
        // then just completes.
        if (!scene.IsLoaded) return;
        foreach (var root in scene.Roots.ToArray())
            _rt.Destroyer.DestroyNow(root);
        scene.Roots.Clear();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        // The longest loaded remaining scene takes over. When none remains, Active is left as it
        // is.
        if (Active == scene && _loaded.Count > 0)
        {
            Active = _loaded[0];
            RaiseActiveChanged(scene, Active);
        }
        SceneManager.RaiseUnloaded(new Scene(scene));
    }

    static void RaiseActiveChanged(SceneData from, SceneData to) => SceneManager.RaiseActiveChanged(new Scene(from), new Scene(to));

    public bool SetActive(SceneData? scene)
    {
        if (scene is null || !scene.IsLoaded || scene.IsPersistent) return false;
        // Choosing the active scene again succeeds without raising the event.
        if (scene == Active) return true;
        var old = Active;
        Active = scene;
        RaiseActiveChanged(old, scene);
        return true;
    }

    /// <summary>A new empty scene, loaded and live at once.</summary>
    public SceneData Create(string name)
    {
        var scene = new SceneData(_nextHandle++, name, -1) { IsLoaded = true, IsLive = true };
        // The new scene joins the list but does not become active.
        _loaded.Add(scene);
        return scene;
    }

    public void MoveToPersistent(GameObject go) => MoveRoot(go, Persistent);

    public void MoveRoot(GameObject go, SceneData target)
    {
        // Children and templates are silently left where they are; only a root can change scene.
        if (go._transform._parent is not null || go._isTemplate) return;
        if (go._scene == target) return;
        go._scene?.RemoveRoot(go);
        go._scene = target;
        target.AddRoot(go);
        // Comes last, so the refresh sees the object in its new scene.
        go.RefreshHierarchy();
    }

    // ---- finding ----------------------------------------------------------------------------

    /// <summary>Every object of the loaded scenes (then the persistent scene), depth first in sibling order.</summary>
    public IEnumerable<GameObject> EnumerateGameObjects(bool includeInactive)
    {
        var stack = new Stack<Transform>();
        foreach (var scene in AllScenes())
        {
            // Pushed in reverse so that the first root is popped first. Roots A and B, with A1
            // under A, come out as A, A1, B.
            for (int r = scene.Roots.Count - 1; r >= 0; r--) stack.Push(scene.Roots[r]._transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                var go = t._gameObject;
                // Skipping an object here also skips its children, as they are pushed only after
                // it is returned.
                if (go.IsDestroyed) continue;
                if (!includeInactive && !go._activeInHierarchy) continue;
                yield return go;
                for (int i = t._children.Count - 1; i >= 0; i--) stack.Push(t._children[i]);
            }
        }
    }

    IEnumerable<SceneData> AllScenes()
    {
        foreach (var s in _loaded.ToArray()) yield return s;
        // The membership test keeps a scene being built from being listed twice.
        if (_building is not null && !_loaded.Contains(_building)) yield return _building;
        yield return Persistent;
    }

    public IEnumerable<Component> EnumerateComponents(bool includeInactive)
    {
        foreach (var go in EnumerateGameObjects(includeInactive))
            foreach (var c in go._components.ToArray())
            {
                if (c.IsDestroyed) continue;
                if (!includeInactive && c is Behaviour { enabled: false }) continue;
                yield return c;
            }
    }

    /// <summary>
    /// T may be an interface, as the test is made on each component's runtime type. The walk is
    /// lazy and stops at the first match.
    /// </summary>
    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var c in EnumerateComponents(includeInactive))
            if (c is T t) return t;
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var c in EnumerateComponents(includeInactive))
            if (c is T t) list.Add(t);
        return list;
    }

    /// <summary>Destroys everything (end of the run): loaded scenes, then the persistent scene.</summary>
    public void DestroyAll()
    {
        // Drops pending operations without completing them, so their callbacks do not run.
        _ops.Clear();
        foreach (var s in _loaded.ToArray())
            foreach (var root in s.Roots.ToArray()) _rt.Destroyer.DestroyNow(root);
        foreach (var root in Persistent.Roots.ToArray()) _rt.Destroyer.DestroyNow(root);
    }
}
