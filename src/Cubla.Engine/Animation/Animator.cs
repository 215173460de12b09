namespace Cubla.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: a state machine per layer driven by bool, trigger, int
/// and float parameters, whose clips write properties of the object and its descendants and fire named events.
/// Animators step once per frame after the routines and before late update.
/// </summary>
public sealed class Animator : Behaviour
{
    RuntimeAnimatorController? _controller;
    AnimatorPlayback? _playback;
    AnimatorBindings? _bindings;
    List<AnimatorPlayback.Fired> _fired = new();
    bool _statesStale = true;
    bool _warnedNoController;

    /// <summary>Multiplies the playback speed of every layer.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Game time or real time.</summary>
    public AnimatorUpdateMode updateMode { get; set; }

    /// <summary>When set, each layer starts its default state at a random point of its first cycle whenever the animator (re)starts.</summary>
    public bool startAtRandomTime { get; set; }

    /// <summary>The controller played; setting one rebinds the animator and starts it from its default states.</summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _playback = null;
            _bindings = null;
            _statesStale = true;
            if (isActiveAndEnabled) EnsureBound();
        }
    }

    /// <summary>True once the controller has been bound to the object.</summary>
    public bool isInitialized => _playback is not null;

    public bool hasBoundPlayables => _playback is not null;

    public int layerCount => Playback?.layers.Length ?? 0;

    public AnimatorControllerParameter[] parameters => (_controller as AnimatorController)?.parameters ?? Array.Empty<AnimatorControllerParameter>();

    public int parameterCount => (_controller as AnimatorController)?.ParameterList.Count ?? 0;

    /// <summary>The hash the animator uses for a state or parameter name.</summary>
    public static int StringToHash(string name) => NameHash.Of(name);

    // ---- parameters

    public void SetBool(string name, bool value) => SetBoolAt(Index(name, AnimatorControllerParameterType.Bool, false), value);
    public void SetBool(int id, bool value) => SetBoolAt(Index(id, AnimatorControllerParameterType.Bool, false), value);
    public bool GetBool(string name) => GetBoolAt(Index(name, AnimatorControllerParameterType.Bool, true));
    public bool GetBool(int id) => GetBoolAt(Index(id, AnimatorControllerParameterType.Bool, true));

    /// <summary>Sets a trigger: it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => SetBoolAt(Index(name, AnimatorControllerParameterType.Trigger, false), true);
    public void SetTrigger(int id) => SetBoolAt(Index(id, AnimatorControllerParameterType.Trigger, false), true);
    public void ResetTrigger(string name) => SetBoolAt(Index(name, AnimatorControllerParameterType.Trigger, false), false);
    public void ResetTrigger(int id) => SetBoolAt(Index(id, AnimatorControllerParameterType.Trigger, false), false);

    public void SetInteger(string name, int value) { int i = Index(name, AnimatorControllerParameterType.Int, false); if (i >= 0) _playback!.SetInt(i, value); }
    public void SetInteger(int id, int value) { int i = Index(id, AnimatorControllerParameterType.Int, false); if (i >= 0) _playback!.SetInt(i, value); }
    public int GetInteger(string name) { int i = Index(name, AnimatorControllerParameterType.Int, true); return i >= 0 ? _playback!.GetInt(i) : 0; }
    public int GetInteger(int id) { int i = Index(id, AnimatorControllerParameterType.Int, true); return i >= 0 ? _playback!.GetInt(i) : 0; }

    public void SetFloat(string name, float value) { int i = Index(name, AnimatorControllerParameterType.Float, false); if (i >= 0) _playback!.SetFloat(i, value); }
    public void SetFloat(int id, float value) { int i = Index(id, AnimatorControllerParameterType.Float, false); if (i >= 0) _playback!.SetFloat(i, value); }
    public float GetFloat(string name) { int i = Index(name, AnimatorControllerParameterType.Float, true); return i >= 0 ? _playback!.GetFloat(i) : 0f; }
    public float GetFloat(int id) { int i = Index(id, AnimatorControllerParameterType.Float, true); return i >= 0 ? _playback!.GetFloat(i) : 0f; }

    void SetBoolAt(int i, bool v) { if (i >= 0) _playback!.SetBool(i, v); }
    bool GetBoolAt(int i) => i >= 0 && _playback!.GetBool(i);

    int Index(string name, AnimatorControllerParameterType type, bool reading)
    {
        var p = PlaybackOrWarn();
        return p is null ? -1 : Checked(p.FindParameter(name), type, "\"" + name + "\"", reading);
    }

    int Index(int id, AnimatorControllerParameterType type, bool reading)
    {
        var p = PlaybackOrWarn();
        return p is null ? -1 : Checked(p.FindParameter(id), type, "#" + id, reading);
    }

    int Checked(int i, AnimatorControllerParameterType type, string what, bool reading)
    {
        if (i < 0)
        {
            Debug.LogWarning($"Animator on \"{name}\": there is no parameter {what}", this);
            return -1;
        }
        var actual = _playback!.TypeOf(i);
        // reading a trigger as a bool tells whether it is set; every other mix-up is refused
        if (actual == type || reading && type == AnimatorControllerParameterType.Bool && actual == AnimatorControllerParameterType.Trigger)
            return i;
        Debug.LogWarning($"Animator on \"{name}\": parameter {what} is a {actual}, not a {type}", this);
        return -1;
    }

    // ---- states

    /// <summary>
    /// Switches to a state at the next update, at <paramref name="normalizedTime"/> (by default from its start, or left
    /// playing if it is the current state). Layer -1 finds the first layer that has the state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var p = PlaybackOrWarn();
        if (p is null) return;
        var (l, s) = p.FindState(stateName, layer);
        if (s is null) { Debug.LogWarning($"Animator on \"{name}\": no state named \"{stateName}\"", this); return; }
        p.Play(l, s, normalizedTime, 0f);
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var p = PlaybackOrWarn();
        if (p is null) return;
        var (l, s) = p.FindState(stateNameHash, layer);
        if (s is null) { Debug.LogWarning($"Animator on \"{name}\": no state with hash {stateNameHash}", this); return; }
        p.Play(l, s, normalizedTime, 0f);
    }

    /// <summary>Blends into a state over a share of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        var p = PlaybackOrWarn();
        if (p is null) return;
        var (l, s) = p.FindState(stateName, layer);
        if (s is null) { Debug.LogWarning($"Animator on \"{name}\": no state named \"{stateName}\"", this); return; }
        float len = p.StateInfo(l, false).length;
        p.Play(l, s, normalizedTimeOffset, normalizedTransitionDuration * (float.IsFinite(len) ? len : 1f));
    }

    /// <summary>Blends into a state over <paramref name="fixedTransitionDuration"/> seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        var p = PlaybackOrWarn();
        if (p is null) return;
        var (l, s) = p.FindState(stateName, layer);
        if (s is null) { Debug.LogWarning($"Animator on \"{name}\": no state named \"{stateName}\"", this); return; }
        p.Play(l, s, normalizedTimeOffset, fixedTransitionDuration);
    }

    /// <summary>The layer's current state (the one being left, during a transition).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var p = Playback;
        return p is not null && layerIndex >= 0 && layerIndex < p.layers.Length ? p.StateInfo(layerIndex, false) : default;
    }

    /// <summary>The state a transition is going to, or an empty value outside transitions.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        var p = Playback;
        return p is not null && layerIndex >= 0 && layerIndex < p.layers.Length ? p.StateInfo(layerIndex, true) : default;
    }

    public bool IsInTransition(int layerIndex)
    {
        var p = Playback;
        return p is not null && layerIndex >= 0 && layerIndex < p.layers.Length && p.layers[layerIndex].InTransition;
    }

    public float GetLayerWeight(int layerIndex) => Playback is { } p && layerIndex < p.layers.Length ? p.layers[layerIndex].weight : 0f;

    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (Playback is { } p && layerIndex >= 0 && layerIndex < p.layers.Length) p.layers[layerIndex].weight = Mathf.Clamp01(weight);
    }

    public string GetLayerName(int layerIndex) => Playback is { } p && layerIndex < p.layers.Length ? p.layers[layerIndex].data.name : "";

    public int GetLayerIndex(string layerName) => Playback is { } p ? Array.FindIndex(p.layers, l => l.data.name == layerName) : -1;

    /// <summary>Finds the animated objects and properties again and takes their present values as the defaults.</summary>
    public void Rebind()
    {
        _bindings = null;
        _playback = null;
        _statesStale = true;
        EnsureBound();
    }

    /// <summary>Steps the animator by hand by <paramref name="deltaTime"/> seconds (times its speed).</summary>
    public void Update(float deltaTime)
    {
        if (IsDestroyed) return;
        Step(deltaTime);
    }

    // ---- lifecycle

    protected override void OnEnable()
    {
        var running = EngineRegistries.Current.Animators;
        if (!running.Contains(this)) running.Add(this);
        EnsureBound();
    }

    protected override void OnDisable()
    {
        EngineRegistries.CurrentOrNull?.Animators.Remove(this);
        // the animator forgets its state when switched off: parameters now, states when it starts again
        _playback?.ResetParameters();
        _statesStale = true;
    }

    protected override void OnDestroy() => EngineRegistries.CurrentOrNull?.Animators.Remove(this);

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _playback = null;
        _bindings = null;
        _fired = new List<AnimatorPlayback.Fired>();
        _statesStale = true;
    }

    /// <summary>The playback, made on first use so parameters can be set before the first frame.</summary>
    AnimatorPlayback? Playback
    {
        get
        {
            if (_playback is not null) return _playback;
            if (_controller is not AnimatorController c || c.IsDestroyed) return null;
            _playback = new AnimatorPlayback(c);
            _statesStale = true;
            return _playback;
        }
    }

    AnimatorPlayback? PlaybackOrWarn()
    {
        var p = Playback;
        if (p is null && !_warnedNoController)
        {
            _warnedNoController = true;
            Debug.LogWarning($"Animator on \"{name}\" has no controller to play", this);
        }
        return p;
    }

    /// <summary>
    /// Readies the state machine (so states can be read at once); the properties are found at the first step,
    /// once the code that builds the object's children has run.
    /// </summary>
    void EnsureBound()
    {
        var p = Playback;
        if (p is null) return;
        if (_statesStale)
        {
            _statesStale = false;
            p.ResetStates(startAtRandomTime ? static () => Random.value : null);
        }
    }

    void Step(float dt)
    {
        EnsureBound();
        var p = _playback;
        if (p is null) return;
        var b = _bindings ??= new AnimatorBindings(this, p);
        p.Advance(dt * speed, _fired);
        b.SampleAndApply(p);
        if (_fired.Count == 0) return;
        // deliver after the values are written; a receiver may change or destroy this animator
        var fired = _fired.ToArray();
        _fired.Clear();
        foreach (var f in fired)
        {
            if (IsDestroyed || gameObject.IsDestroyed) break;
            var evt = f.evt.Copy();
            evt.clip = f.clip;
            evt.animatorStateInfo = p.StateInfo(f.layer, p.layers[f.layer].next == f.state);
            if (!AnimationEventDispatch.Deliver(gameObject, evt))
                Debug.LogError($"Animation event \"{evt.functionName}\" of clip \"{f.clip.name}\" on \"{name}\" has no receiver: no component there has a method of that name", this);
        }
    }

    /// <summary>Steps every running animator once; called by the engine each frame.</summary>
    internal static void UpdateAll(float deltaTime, float unscaledDeltaTime)
    {
        var r = EngineRegistries.Current;
        int n = r.Animators.Count;
        if (n == 0) return;
        if (r.AnimatorSnapshot.Length < n) r.AnimatorSnapshot = new Animator[Math.Max(n, r.AnimatorSnapshot.Length * 2)];
        var snapshot = r.AnimatorSnapshot;
        r.Animators.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var a = snapshot[i];
            snapshot[i] = null!;
            if (a.IsDestroyed || !a.isActiveAndEnabled) continue;
            try { a.Step(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : deltaTime); }
            catch (Exception e) { Debug.LogException(e, a); }
        }
    }
}
