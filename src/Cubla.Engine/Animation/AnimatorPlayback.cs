/*
 * Runs a controller's state machines and turns them into a flat array of property values. The
 * constructor gives each distinct path and property pair a slot and maps clip curves to slots; a
 * layer then stays idle until ResetStates or Play gives it a state. Advance applies pending Play
 * requests, moves state times, collects passed events and takes transitions, while Sample
 * evaluates curves at the resulting times without changing any layer. Parameter values sit in
 * parallel arrays that conditions and speed multipliers read by index.
 */
namespace Cubla.Engine;

/// <summary>
/// The running side of an animator controller for one animator: parameter values, each layer's state, time and
/// transition, the events passed, and the sampled value of every animated property. Independent of scene objects;
/// the <see cref="Animator"/> binds the values to real properties.
/// </summary>
internal sealed class AnimatorPlayback
{
    /// <summary>Shortest cycle used for timing, so a clip of length zero (a pose) still advances.</summary>
    const float MinLength = 1f / 60f;
    /// <summary>Cycle of a state without a clip.</summary>
    const float EmptyStateLength = 1f;

    readonly AnimatorController _controller;
    /// <summary>
    /// Copied at construction along with the parameter count, which fixes the size of the value
    /// arrays.
    /// </summary>
    readonly AnimatorControllerParameterType[] _types;
    readonly float[] _floats;
    readonly int[] _ints;
    readonly bool[] _bools;
    /// <summary>
    /// Both lookups are filled with TryAdd, so of two parameters with the same name or hash the
    /// first one is found.
    /// </summary>
    readonly Dictionary<string, int> _paramByName = new();
    readonly Dictionary<int, int> _paramByHash = new();
    /// <summary>
    /// Read by direct indexing in StateInfo and in the hash search, so it has to contain each state
    /// they can meet.
    /// </summary>
    readonly Dictionary<AnimatorState, int> _fullPathHash = new();
    /// <summary>
    /// For each clip, the slot of every curve by curve index. States and layers playing the same
    /// clip share one map.
    /// </summary>
    readonly Dictionary<AnimationClip, int[]> _clipSlots = new();

    public readonly Layer[] layers;
    /// <summary>The (path, property) of every slot, in slot order.</summary>
    public readonly List<(string path, AnimatedProperty property)> slots = new();

    internal sealed class Layer
    {
        public readonly AnimatorControllerLayer data;
        /// <summary>Slots any clip of the layer animates.</summary>
        public readonly int[] slots;
        /// <summary>
        /// Starts at the layer's default. Sample clamps it to 0..1 and ignores it for the first
        /// layer.
        /// </summary>
        public float weight;
        public AnimatorState? current;
        /// <summary>
        /// Counted in cycles, not seconds, and not wrapped: 2.25 is a quarter of the way into the
        /// third cycle.
        /// </summary>
        public float time;
        /// <summary>
        /// Set on entering a state and cleared by the first Advance after it, so that an event
        /// lying exactly on the starting time is still collected.
        /// </summary>
        public bool currentFresh;
        public AnimatorState? next;
        public float nextTime;
        public bool nextFresh;
        /// <summary>
        /// Elapsed and total blend time, both in seconds.
        /// </summary>
        public float transitionElapsed;
        public float transitionDuration;
        /// <summary>
        /// Holds a single request: a second Play before the next Advance replaces the first.
        /// </summary>
        public bool hasPending;
        public AnimatorState? pendingState;
        /// <summary>
        /// Negative infinity stands for a request that gave no start time.
        /// </summary>
        public float pendingTime;
        public float pendingFade;

        public Layer(AnimatorControllerLayer data, int[] slots)
        {
            this.data = data;
            this.slots = slots;
            weight = data.defaultWeight;
        }

        public bool InTransition => next is not null;
    }

    /// <summary>An event passed this update, to deliver once values are written.</summary>
    public readonly record struct Fired(AnimationClip clip, AnimationEvent evt, int layer, AnimatorState state);

    public AnimatorPlayback(AnimatorController controller)
    {
        _controller = controller;
        var ps = controller.ParameterList;
        _types = new AnimatorControllerParameterType[ps.Count];
        _floats = new float[ps.Count];
        _ints = new int[ps.Count];
        _bools = new bool[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            _types[i] = ps[i].type;
            _paramByName.TryAdd(ps[i].name, i);
            _paramByHash.TryAdd(ps[i].nameHash, i);
        }

        // Shared by all layers, so two layers animating the same property of the same path get the
        // same slot. That is what lets a later layer blend over an earlier one.
        var slotIndex = new Dictionary<(string, AnimatedProperty), int>();
        var ls = controller.LayerList;
        layers = new Layer[ls.Count];
        for (int l = 0; l < ls.Count; l++)
        {
            // A set, because several states often animate the same slot. Listing a slot twice
            // would make Sample blend it twice: at weight 0.5 from 0 towards 1 it would reach 0.75
            // instead of 0.5.
            var layerSlots = new SortedSet<int>();
            foreach (var state in ls[l].stateMachine.StateList)
            {
                _fullPathHash[state] = NameHash.Of(ls[l].name + "." + state.name);
                if (state.motion is not { } clip) continue;
                if (!_clipSlots.TryGetValue(clip, out var map))
                {
                    map = new int[clip._curves.Count];
                    for (int c = 0; c < map.Length; c++)
                    {
                        var key = (clip._curves[c].path, clip._curves[c].property);
                        if (!slotIndex.TryGetValue(key, out int s))
                        {
                            s = slots.Count;
                            slots.Add(key);
                            slotIndex[key] = s;
                        }
                        map[c] = s;
                    }
                    _clipSlots[clip] = map;
                }
                foreach (int s in map) layerSlots.Add(s);
            }
            layers[l] = new Layer(ls[l], layerSlots.ToArray());
        }
        ResetParameters();
    }

    public AnimatorController Controller => _controller;

    // ---- parameters

    public int FindParameter(string name) => name is not null && _paramByName.TryGetValue(name, out int i) ? i : -1;

    public int FindParameter(int hash) => _paramByHash.TryGetValue(hash, out int i) ? i : -1;

    public AnimatorControllerParameterType TypeOf(int index) => _types[index];

    /// <summary>
    /// Int parameters live in _ints and are converted here; the setter does the reverse and
    /// truncates, so storing 2.9 in an Int parameter keeps 2.
    /// </summary>
    public float GetFloat(int i) => _types[i] == AnimatorControllerParameterType.Int ? _ints[i] : _floats[i];

    public void SetFloat(int i, float v)
    {
        if (_types[i] == AnimatorControllerParameterType.Int) _ints[i] = (int)v; else _floats[i] = v;
    }

    /// <summary>
    /// Mirrors GetFloat: a Float parameter is read from _floats and truncated towards zero.
    /// </summary>
    public int GetInt(int i) => _types[i] == AnimatorControllerParameterType.Float ? (int)_floats[i] : _ints[i];

    public void SetInt(int i, int v)
    {
        if (_types[i] == AnimatorControllerParameterType.Float) _floats[i] = v; else _ints[i] = v;
    }

    public bool GetBool(int i) => _bools[i];

    public void SetBool(int i, bool v) => _bools[i] = v;

    public void ResetParameters()
    {
        var ps = _controller.ParameterList;
        // Bounded by both counts, because the controller's list can change length after the arrays
        // were sized.
        for (int i = 0; i < _types.Length && i < ps.Count; i++)
        {
            _floats[i] = ps[i].defaultFloat;
            _ints[i] = ps[i].defaultInt;
            // Triggers start unset whatever their default says.
            _bools[i] = _types[i] != AnimatorControllerParameterType.Trigger && ps[i].defaultBool;
        }
    }

    // ---- states

    /// <summary>Every layer back in its default state at its start (or a random point of its first cycle).</summary>
    public void ResetStates(Func<float>? randomStart)
    {
        foreach (var l in layers)
        {
            l.current = l.data.stateMachine.defaultState;
            // The random function is called once per layer, so layers do not start at a common
            // point. Without it the state's cycle offset is used, or 0 when the layer has no
            // default state.
            l.time = randomStart is not null ? randomStart() : l.current?.cycleOffset ?? 0f;
            l.currentFresh = true;
            l.next = null;
            l.hasPending = false;
            l.weight = l.data.defaultWeight;
        }
    }

    /// <summary>Finds a state by name or "Layer.State" path; <paramref name="layer"/> -1 searches every layer.</summary>
    public (int layer, AnimatorState? state) FindState(string name, int layer)
    {
        for (int l = 0; l < layers.Length; l++)
        {
            if (layer >= 0 && l != layer) continue;
            var sm = layers[l].data.stateMachine;
            var s = sm.FindState(name);
            // The bare name is tried first, then the layer prefix and its dot are cut off: in a
            // layer named "Base Layer", "Base Layer.Run" is looked up as "Run".
            if (s is null && name.StartsWith(layers[l].data.name + ".", StringComparison.Ordinal))
                s = sm.FindState(name[(layers[l].data.name.Length + 1)..]);
            if (s is not null) return (l, s);
        }
        return (-1, null);
    }

    public (int layer, AnimatorState? state) FindState(int hash, int layer)
    {
        for (int l = 0; l < layers.Length; l++)
        {
            if (layer >= 0 && l != layer) continue;
            // Accepts the hash of the bare state name or of "Layer.State". When all layers are
            // searched, the lowest matching one wins.
            foreach (var s in layers[l].data.stateMachine.StateList)
                if (s.nameHash == hash || _fullPathHash[s] == hash) return (l, s);
        }
        return (-1, null);
    }

    /// <summary>Switches the layer to <paramref name="state"/> at the next update (blending over <paramref name="fade"/> seconds when above 0).</summary>
    public void Play(int layer, AnimatorState state, float normalizedTime, float fade)
    {
        // Only records the request; ApplyPending carries it out at the start of the layer's next
        // Advance.
        var l = layers[layer];
        l.hasPending = true;
        l.pendingState = state;
        l.pendingTime = normalizedTime;
        l.pendingFade = fade;
    }

    public AnimatorStateInfo StateInfo(int layer, bool next)
    {
        var l = layers[layer];
        var s = next ? l.next : l.current;
        // Asking for the next state outside a transition ends here and returns an empty info.
        if (s is null) return default;
        float mult = SpeedMultiplier(s);
        float len = Length(s);
        float speed = Math.Abs(s.speed * mult);
        return new AnimatorStateInfo(l.data.name, s, _fullPathHash[s], next ? l.nextTime : l.time,
            speed > 0f ? len / speed : float.PositiveInfinity, mult, s.motion?.isLooping ?? false);
    }

    /// <summary>Advances every layer by <paramref name="dt"/> seconds of animator time and takes the transitions due.</summary>
    public void Advance(float dt, List<Fired> fired)
    {
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            // Comes before time moves, so a newly played state already receives this update's
            // step.
            if (l.hasPending) ApplyPending(l);
            if (l.current is null) continue;

            float prev = l.time;
            // Seconds become cycles: a step of 0.1 at speed 2 in a clip of length 0.5 adds 0.4.
            // Negative speed moves the time backwards.
            l.time += dt * StateSpeed(l.current) / Length(l.current);
            Collect(l.current, prev, l.time, l.currentFresh, li, fired);
            l.currentFresh = false;

            // Both states keep running during a blend. The continue below means no transition is
            // tested until this one ends, so only Play or a reset can cut it short.
            if (l.next is not null)
            {
                float nprev = l.nextTime;
                l.nextTime += dt * StateSpeed(l.next) / Length(l.next);
                Collect(l.next, nprev, l.nextTime, l.nextFresh, li, fired);
                l.nextFresh = false;
                // Absolute, so a blend also completes when the animator runs backwards.
                l.transitionElapsed += Math.Abs(dt);
                if (l.transitionElapsed >= l.transitionDuration) Finish(l);
                continue;
            }
            TryTransitions(l, prev);
        }
    }

    void ApplyPending(Layer l)
    {
        l.hasPending = false;
        var s = l.pendingState!;
        // Counts as the same state only when no blend is under way.
        bool same = l.current == s && l.next is null;
        // With no time given, the state already playing keeps its time and another one starts at
        // its cycle offset.
        float t = float.IsNegativeInfinity(l.pendingTime) ? (same ? l.time : s.cycleOffset) : l.pendingTime;
        // A fade needs a different state to blend from. If a blend is already running, its target
        // is replaced and the current state stays as the source.
        if (l.pendingFade > 0f && l.current is not null && !same)
        {
            l.next = s;
            l.nextTime = t;
            l.nextFresh = true;
            l.transitionElapsed = 0f;
            l.transitionDuration = l.pendingFade;
            return;
        }
        // Playing the running state again without a time must not restart it or repeat its
        // starting events.
        if (same && float.IsNegativeInfinity(l.pendingTime)) return;
        l.current = s;
        l.time = t;
        l.currentFresh = true;
        l.next = null;
    }

    /// <summary>
    /// The time carries over so the pose does not jump, and the fresh flag stays off because events
    /// since the state's start were already collected during the blend.
    /// </summary>
    void Finish(Layer l)
    {
        l.current = l.next;
        l.time = l.nextTime;
        l.currentFresh = false;
        l.next = null;
    }

    /// <summary>
    /// Any-state transitions are tried before the current state's own. List order is priority, and
    /// at most one is taken per layer and update.
    /// </summary>
    void TryTransitions(Layer l, float prev)
    {
        var sm = l.data.stateMachine;
        foreach (var t in sm.AnyStateList)
        {
            // Otherwise an any-state transition whose condition stays true would keep re-entering
            // its own destination.
            if (t.destinationState == l.current && !t.canTransitionToSelf) continue;
            if (Passes(t, l, prev)) { Take(t, l); return; }
        }
        foreach (var t in l.current!.TransitionList)
            if (Passes(t, l, prev)) { Take(t, l); return; }
    }

    bool Passes(AnimatorStateTransition t, Layer l, float prev)
    {
        if (t.mute) return false;
        if (!t.isExit && t.destinationState is null) return false;
        if (t.hasExitTime && !ExitReached(l.current!, prev, l.time, t.exitTime)) return false;
        // A transition with neither an exit time nor a condition does not fire; an exit time alone
        // is enough.
        if (!t.hasExitTime && t.ConditionList.Count == 0) return false;
        foreach (var c in t.ConditionList)
            if (!Holds(c)) return false;
        return true;
    }

    static bool ExitReached(AnimatorState s, float prev, float now, float exit)
    {
        bool looping = s.motion?.isLooping ?? false;
        // An exit of 1 or more counts total cycles, so 2 means after two full loops. A smaller
        // exit on a looping clip recurs in each cycle and is handled below.
        if (!looping || exit >= 1f) return now >= exit;
        if (now < exit) return false;
        // The second test catches a step that crosses the exit point and wraps. With exit 0.75 and
        // a step from 1.7 to 2.1, the fraction 0.1 is too low, but the floor of time minus exit
        // rises from 0 to 1.
        return now - MathF.Floor(now) >= exit || MathF.Floor(now - exit) > MathF.Floor(prev - exit);
    }

    bool Holds(AnimatorCondition c)
    {
        int i = FindParameter(c.parameter);
        // An unknown parameter fails the condition in every mode, IfNot and NotEqual included.
        if (i < 0) return false;
        var type = _types[i];
        switch (c.mode)
        {
            case AnimatorConditionMode.If: return _bools[i];
            case AnimatorConditionMode.IfNot: return !_bools[i];
            case AnimatorConditionMode.Greater: return type == AnimatorControllerParameterType.Int ? _ints[i] > c.threshold : _floats[i] > c.threshold;
            case AnimatorConditionMode.Less: return type == AnimatorControllerParameterType.Int ? _ints[i] < c.threshold : _floats[i] < c.threshold;
            // For Int parameters the threshold is truncated, so 2.7 matches 2; other types compare
            // floats exactly.
            case AnimatorConditionMode.Equals: return type == AnimatorControllerParameterType.Int ? _ints[i] == (int)c.threshold : _floats[i] == c.threshold;
            case AnimatorConditionMode.NotEqual: return type == AnimatorControllerParameterType.Int ? _ints[i] != (int)c.threshold : _floats[i] != c.threshold;
            default: return false;
        }
    }

    void Take(AnimatorStateTransition t, Layer l)
    {
        // a trigger is used up by the transition it fires
        foreach (var c in t.ConditionList)
        {
            // Parameters are shared between layers, so a trigger cleared here reads as unset for
            // layers handled later in the same Advance.
            int i = FindParameter(c.parameter);
            if (i >= 0 && _types[i] == AnimatorControllerParameterType.Trigger) _bools[i] = false;
        }
        var dest = t.isExit ? l.data.stateMachine.defaultState : t.destinationState;
        if (dest is null) return;
        // A duration that is not fixed is a fraction of the current state's cycle: 0.25 of a 2
        // second clip at speed 0.5 lasts 1 second. The lower bound avoids dividing by zero when
        // the state stands still.
        float seconds = t.hasFixedDuration ? t.duration : t.duration * Length(l.current!) / Math.Max(1e-6f, Math.Abs(StateSpeed(l.current!)));
        // No blend time means an immediate cut, with the destination marked fresh so its starting
        // events are collected on the next Advance.
        if (seconds <= 0f)
        {
            l.current = dest;
            l.time = t.offset;
            l.currentFresh = true;
            l.next = null;
            return;
        }
        l.next = dest;
        l.nextTime = t.offset;
        l.nextFresh = true;
        l.transitionElapsed = 0f;
        l.transitionDuration = seconds;
    }

    float SpeedMultiplier(AnimatorState s)
    {
        // No speed parameter, or one the controller does not know, leaves the speed unchanged.
        if (s.speedParameter is null) return 1f;
        int i = FindParameter(s.speedParameter);
        return i >= 0 ? GetFloat(i) : 1f;
    }

    float StateSpeed(AnimatorState s) => s.speed * SpeedMultiplier(s);

    static float Length(AnimatorState s) => s.motion is { } c ? Math.Max(c.length, MinLength) : EmptyStateLength;

    /// <summary>
    /// Adds the events between two normalized times. The start is excluded and the end included, so
    /// consecutive updates do not report the same event twice; fromStart includes the start for a
    /// state just entered.
    /// </summary>
    void Collect(AnimatorState s, float prev, float now, bool fromStart, int layer, List<Fired> fired)
    {
        if (s.motion is not { } clip) return;
        var evs = clip.EventList;
        if (evs.Count == 0) return;
        // Backward motion reports nothing, and neither does standing still unless the state was
        // just entered.
        if (now < prev || (now == prev && !fromStart)) return;
        float len = clip.length;
        if (len <= 0f)
        {
            // A clip without length has no interval to cross, so all its events fire once on
            // entry.
            if (fromStart) foreach (var e in evs) fired.Add(new Fired(clip, e, layer, s));
            return;
        }
        if (!clip.isLooping)
        {
            // Time keeps growing after the clip's end; once a past update reached 1, nothing is
            // left to report.
            if (prev >= 1f && !fromStart) return;
            float a = prev * len, b = Math.Min(now, 1f) * len;
            foreach (var e in evs)
                if ((e.time > a || (fromStart && e.time >= a)) && e.time <= b) fired.Add(new Fired(clip, e, layer, s));
            return;
        }
        // Splits the step into cycles. From 0.9 to 2.2 in a clip of length 1, it covers 0.9 to 1,
        // then 0 to 1, then 0 to 0.2, and the later parts include their start.
        int k0 = (int)MathF.Floor(prev), k1 = (int)MathF.Floor(now);
        if (k1 - k0 > 64) k0 = k1 - 64; // a huge step replays at most a few dozen cycles of events
        for (int k = k0; k <= k1; k++)
        {
            // When the cap above has raised k0, prev lies before it and this is negative, so the
            // first replayed cycle is covered in full.
            float lo = k == k0 ? (prev - k0) * len : 0f;
            float hi = k == k1 ? (now - k1) * len : len;
            bool inclusive = k > k0 || fromStart;
            foreach (var e in evs)
                if ((e.time > lo || (inclusive && e.time >= lo)) && e.time <= hi) fired.Add(new Fired(clip, e, layer, s));
        }
    }

    // ---- sampling

    /// <summary>
    /// Writes the value of every slot the layers animate into <paramref name="values"/> and marks it in
    /// <paramref name="written"/>; slots a state does not animate take <paramref name="defaults"/> when it writes defaults.
    /// </summary>
    public void Sample(float[] values, bool[] written, float[] defaults, float[] scratchA, float[] scratchB, bool[] hasA, bool[] hasB)
    {
        // Arrays are sized once per binding; a frame only evaluates curves into them.
        Array.Clear(written);
        // Order matters: each layer blends over what the layers before it left in values.
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            if (l.current is null) continue;
            float weight = li == 0 ? 1f : Mathf.Clamp01(l.weight);
            if (weight <= 0f) continue;
            // The scratch arrays are shared by the layers, so marks left by an earlier one must be
            // cleared for this layer's slots.
            foreach (int s in l.slots) { hasA[s] = false; hasB[s] = false; }
            Evaluate(l.current, l.time, scratchA, hasA);
            float w = 0f;
            if (l.next is not null)
            {
                Evaluate(l.next, l.nextTime, scratchB, hasB);
                w = l.transitionDuration > 0f ? Mathf.Clamp01(l.transitionElapsed / l.transitionDuration) : 1f;
            }
            foreach (int s in l.slots)
            {
                bool fromA = hasA[s] || l.current.writeDefaultValues;
                bool fromB = l.next is not null && (hasB[s] || l.next.writeDefaultValues);
                // Neither state supplies this slot, so the result of the layers below stays as it
                // is.
                if (!fromA && !fromB) continue;
                float a = hasA[s] ? scratchA[s] : defaults[s];
                float v = a;
                if (l.next is not null)
                {
                    float b = hasB[s] ? scratchB[s] : defaults[s];
                    // When only one state supplies the slot, its value is used for both ends, so
                    // the blend holds it steady instead of drawing it towards the default.
                    if (!fromA) a = b;
                    if (!fromB) b = a;
                    v = a + (b - a) * w;
                }
                // Blends over lower layers, or over the default if none wrote the slot: 2 below
                // and 10 here at weight 0.25 gives 4.
                float below = written[s] ? values[s] : defaults[s];
                values[s] = weight >= 1f ? v : below + (v - below) * weight;
                written[s] = true;
            }
        }
    }

    void Evaluate(AnimatorState state, float normalizedTime, float[] into, bool[] has)
    {
        // A state without a clip marks nothing, so Sample uses defaults or skips its slots,
        // depending on writeDefaultValues.
        if (state.motion is not { } clip) return;
        int[] map = _clipSlots[clip];
        float t = clip.ClipTime(normalizedTime);
        var curves = clip._curves;
        // a clip changed after binding has more curves than slots: the extra ones wait for a rebind
        int n = Math.Min(map.Length, curves.Count);
        for (int c = 0; c < n; c++)
        {
            into[map[c]] = curves[c].curve.Evaluate(t);
            has[map[c]] = true;
        }
    }
}
