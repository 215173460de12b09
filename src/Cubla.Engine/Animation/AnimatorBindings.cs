/*
 * Connects the numeric slots of an AnimatorPlayback to scene objects. The constructor resolves
 * each slot's path and property once and keeps the value found there as the slot's default.
 * SampleAndApply then has the playback fill the per-slot arrays and pushes the entries marked as
 * written out to transforms, then component members, then active flags. The float and bool arrays
 * are indexed by slot number, so the playback passed in later must have the slot order used at
 * binding.
 */
namespace Cubla.Engine;

/// <summary>
/// The animated properties of one animator resolved to real objects: transforms grouped so a pose is written once per
/// transform, active flags, and component members through accessors. Values present at binding are the defaults.
/// </summary>
internal sealed class AnimatorBindings
{
    sealed class TransformGroup
    {
        public readonly Transform t;
        /// <summary>
        /// Slot for each axis, -1 where no curve drives it: 0-2 position, 3-5 scale, 6-8 Euler
        /// angles. The index is the numeric value of the property's kind.
        /// </summary>
        public readonly int[] slots = { -1, -1, -1, -1, -1, -1, -1, -1, -1 };
        /// <summary>
        /// Base for rebuilding the rotation each frame. Angles read back from a quaternion can come
        /// out as a different but equivalent triple, which would disturb the axes that no curve
        /// drives.
        /// </summary>
        public Vector3 defaultEuler;
        public TransformGroup(Transform t) => this.t = t;
    }

    readonly record struct ActiveBinding(GameObject go, int slot);
    readonly record struct MemberBinding(Object target, Action<object, float> set, int slot);

    readonly TransformGroup[] _transforms;
    readonly ActiveBinding[] _actives;
    readonly MemberBinding[] _members;
    readonly float[] _values, _defaults, _a, _b;
    readonly bool[] _written, _hasA, _hasB;

    public AnimatorBindings(Animator animator, AnimatorPlayback playback)
    {
        int n = playback.slots.Count;
        _values = new float[n];
        _defaults = new float[n];
        _a = new float[n];
        _b = new float[n];
        _written = new bool[n];
        _hasA = new bool[n];
        _hasB = new bool[n];

        var groups = new Dictionary<Transform, TransformGroup>();
        var actives = new List<ActiveBinding>();
        var members = new List<MemberBinding>();
        var missing = new List<string>();
        for (int s = 0; s < n; s++)
        {
            var (path, prop) = playback.slots[s];
            Transform? target = path.Length == 0 ? animator.transform : animator.transform.Find(path);
            // The slot is still sampled, but with no binding recorded its value goes nowhere.
            if (target is null) { missing.Add($"\"{path}\" (for {prop})"); continue; }
            if (prop.IsTransform)
            {
                if (!groups.TryGetValue(target, out var g))
                {
                    g = new TransformGroup(target) { defaultEuler = target.localEulerAngles };
                    groups[target] = g;
                }
                // A kind of 4, for example, fills slots[4] and takes its default from
                // localScale[1].
                int axis = (int)prop.kind;
                g.slots[axis] = s;
                _defaults[s] = axis switch
                {
                    < 3 => target.localPosition[axis],
                    < 6 => target.localScale[axis - 3],
                    _ => g.defaultEuler[axis - 6],
                };
            }
            else if (prop.kind == AnimatedPropertyKind.Active)
            {
                actives.Add(new ActiveBinding(target.gameObject, s));
                _defaults[s] = target.gameObject.activeSelf ? 1f : 0f;
            }
            else if (Resolve(target, prop) is { } m)
            {
                members.Add(new MemberBinding(m.target, m.set, s));
                _defaults[s] = m.value;
            }
            else missing.Add($"{prop} on \"{(path.Length == 0 ? animator.name : path)}\"");
        }
        _transforms = groups.Values.ToArray();
        _actives = actives.ToArray();
        _members = members.ToArray();
        if (missing.Count > 0)
            Debug.LogWarning($"Animator on \"{animator.name}\" found nothing to animate for {string.Join(", ", missing)}; those curves are ignored", animator);
    }

    /// <summary>
    /// An explicit setter wins over the accessor looked up by key, and its default is 0 when there
    /// is no getter to read. Null means no component type, no such component or no accessor, and
    /// the caller reports the slot as missing.
    /// </summary>
    static (Object target, Action<object, float> set, float value)? Resolve(Transform target, AnimatedProperty prop)
    {
        if (prop.componentType is null) return null;
        var c = target.GetComponent(prop.componentType);
        if (c is null) return null;
        if (prop.setter is not null)
            return (c, prop.setter, prop.getter?.Invoke(c) ?? 0f);
        if (MemberAccess.For(prop.componentType, prop.key) is not { } acc) return null;
        return (c, acc.set, acc.get(c));
    }

    /// <summary>Samples the playback and writes every value a layer produced.</summary>
    public void SampleAndApply(AnimatorPlayback playback)
    {
        // Everything here is sized at binding; a frame evaluates curves and calls setters, nothing more.
        playback.Sample(_values, _written, _defaults, _a, _b, _hasA, _hasB);
        foreach (var g in _transforms)
        {
            if (g.t.IsDestroyed) continue;
            var s = g.slots;
            if (Any(s, 0))
            {
                Vector3 p = g.t.localPosition;
                Write(ref p, s, 0);
                g.t.localPosition = p;
            }
            if (Any(s, 3))
            {
                Vector3 k = g.t.localScale;
                Write(ref k, s, 3);
                g.t.localScale = k;
            }
            if (Any(s, 6))
            {
                // With defaults (10, 20, 30) and only y written as 90, the result is (10, 90, 30).
                Vector3 e = g.defaultEuler;
                Write(ref e, s, 6);
                g.t.localRotation = Quaternion.Euler(e);
            }
        }
        foreach (var m in _members)
            if (_written[m.slot] && !m.target.IsDestroyed) m.set(m.target, _values[m.slot]);
        // Runs last so that an object switched on here already has this frame's pose and member
        // values when SetActive is called.
        foreach (var a in _actives)
        {
            if (!_written[a.slot] || a.go.IsDestroyed) continue;
            // Blending yields fractions, so a fade from 0 to 1 switches the object on at its
            // halfway point.
            bool on = _values[a.slot] >= 0.5f;
            if (a.go.activeSelf != on) a.go.SetActive(on);
        }
    }

    /// <summary>
    /// Without this test, a property with no written slot would be assigned anyway.
    /// </summary>
    bool Any(int[] s, int from)
    {
        for (int i = from; i < from + 3; i++)
            if (s[i] >= 0 && _written[s[i]]) return true;
        return false;
    }

    /// <summary>
    /// Axes without a written slot keep whatever the caller loaded into the vector.
    /// </summary>
    void Write(ref Vector3 v, int[] s, int from)
    {
        for (int i = 0; i < 3; i++)
        {
            int slot = s[from + i];
            if (slot >= 0 && _written[slot]) v[i] = _values[slot];
        }
    }
}
