/*
 * Builds a copy of a live object tree in ordered phases that share one map from source object to
 * copy. CopyTree clones game objects and components and fills the map, then RemapFields uses
 * reflection to redirect the fields of each cloned component. Only after that is the root given
 * its parent or scene and its pose, and Wake comes last because it runs callbacks that may look at
 * all of this. Objects that are neither game objects nor components skip these phases and copy
 * themselves through CreateCopy.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Reflection;

namespace Cubla.Engine;

/// <summary>
/// Deep copies of object trees. Every component is copied member-wise; then every field that refers to
/// an object inside the copied tree is pointed at that object's copy (also inside arrays, lists,
/// serializable plain objects and delegates), so a copy never talks to its original.
/// Arrays and lists are copied, not shared. References to objects outside the tree stay as they are.
/// </summary>
internal static class ObjectCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    /// <summary>
    /// The field walk stops at these types, so the links they declare are not remapped; CopyTree,
    /// AttachCopy and ResetForCopy deal with the copy's engine state instead.
    /// </summary>
    static readonly FrozenSet<Type> s_engineBases = new[]
    {
        typeof(Object), typeof(Component), typeof(Behaviour), typeof(MonoBehaviour), typeof(Transform),
    }.ToFrozenSet();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("the object to instantiate has been destroyed");
        // A destroyed parent counts as no parent, so the copy becomes a root in the creation
        // scene.
        if (parent is not null && parent.IsDestroyed) parent = null;

        GameObject sourceRoot;
        switch (original)
        {
            case GameObject g: sourceRoot = g; break;
            case Component c: sourceRoot = c.gameObject; break;
            default: return (T)original.CreateCopy();
        }

        // Keys are compared by identity because Object.Equals treats any two destroyed objects as
        // equal.
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var rt = EngineRuntime.Current;
        // the copy is built outside every scene, so nothing wakes until it is complete
        var copyRoot = CopyTree(sourceRoot, null, map);
        copyRoot.name = sourceRoot.name + "(Clone)";
        // Runs as a second pass because a field may point at an object cloned later, such as a
        // first child that refers to the last one; the map must be complete.
        foreach (var pair in map)
            if (pair.Value is Component comp) RemapFields(comp, map);

        var t = copyRoot._transform;
        copyRoot._isTemplate = false;
        if (parent is not null)
        {
            t._parent = parent;
            parent._children.Add(t);
            t.localPosition = t.localPosition; // marks the pose dirty under the new parent
            // Without this the copy keeps the source's local numbers: local (1,0,0) stays (1,0,0)
            // under the new parent, wherever that puts it in the world.
            if (worldPositionStays)
                t.SetPositionAndRotation(sourceRoot.transform.position, sourceRoot.transform.rotation);
        }
        else
        {
            copyRoot._scene = rt.Scenes.CreationScene;
            copyRoot._scene.AddRoot(copyRoot);
        }
        // Position and rotation are world values, so they are applied once the parent is known.
        if (position is { } p) t.position = p;
        if (rotation is { } r) t.rotation = r;

        if (parent is not null) t.NotifyParentChanged();
        Wake(copyRoot);
        // Returns the counterpart of what was passed in: for a component that is its copy, not the
        // root game object.
        return (T)map[original];
    }

    static GameObject CopyTree(GameObject source, Transform? parentCopy, Dictionary<Object, Object> map)
    {
        var copy = new GameObject(source.name, null, true, false)
        {
            layer = source.layer,
            tag = source.tag,
        };
        copy.CopyActiveSelf(source.activeSelf);
        map[source] = copy;
        foreach (var c in source._components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps the old
            // reference.
            if (c.IsDestroyed) continue;
            // The clone is member-wise, so its arrays, lists and plain objects are still the
            // source's own until RemapFields replaces them.
            var cc = (Component)c.CloneShallow();
            cc._gameObject = copy;
            cc.ResetForCopy();
            copy._components.Add(cc);
            map[c] = cc;
            if (cc is Transform tc) copy._transform = tc;
        }
        // Must follow the loop, which puts the cloned transform in place, and precede the
        // recursion, since the children attach to it.
        copy._transform.AttachCopy(parentCopy);
        copy._isTemplate = parentCopy is null;
        foreach (var child in source._transform._children)
            if (!child._gameObject.IsDestroyed) CopyTree(child._gameObject, copy._transform, map);
        return copy;
    }

    static void Wake(GameObject root)
    {
        // flags first (parents before children), then the callbacks, as activation does
        var all = new List<GameObject>();
        Collect(root, all);
        foreach (var go in all) go._activeInHierarchy = go.ComputeActive();
        // The flag is read again here because callbacks of an earlier object may deactivate or
        // destroy a later one.
        foreach (var go in all)
            if (go._activeInHierarchy && !go.IsDestroyed) go.SyncComponents();
    }

    static void Collect(GameObject go, List<GameObject> all)
    {
        all.Add(go);
        foreach (var c in go._transform._children) Collect(c._gameObject, all);
    }

    /// <summary>
    /// DeclaredOnly at each level is needed to reach private fields of base classes, which a single
    /// query on the derived type would leave out.
    /// </summary>
    static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && !s_engineBases.Contains(x); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (NeedsWork(f.FieldType)) list.Add(f);
        return list.ToArray();
    });

    /// <summary>
    /// Judges the declared type only: int, string and Vector3 are skipped, while int[], object and
    /// interface types pass because their values may need copying or redirecting.
    /// </summary>
    static bool NeedsWork(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t.IsPointer) return false;
        if (t.IsValueType) return !IsPlainValue(t);
        return true;
    }

    // value types of the engine (vectors, colours...) hold no references
    static bool IsPlainValue(Type t) =>
        t.Namespace == typeof(Vector3).Namespace && t.Assembly == typeof(Vector3).Assembly
        || t == typeof(decimal) || t == typeof(DateTime) || t == typeof(TimeSpan) || t == typeof(Guid);

    static void RemapFields(object target, Dictionary<Object, Object> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var value = f.GetValue(target);
            if (value is null) continue;
            var remapped = Remap(value, f.FieldType, map, 0);
            if (!ReferenceEquals(remapped, value)) f.SetValue(target, remapped);
        }
    }

    /// <summary>
    /// Returns the value to store in the copy, or the same reference when nothing has to change.
    /// Fields enter at depth 0 and each nesting level adds one; beyond 16 the value is returned as
    /// it is, which ends the recursion on plain objects that refer to each other in a circle.
    /// Arrays, lists and plain objects are not entered in the map, so one instance reached through
    /// two fields becomes two copies.
    /// </summary>
    static object? Remap(object value, Type declared, Dictionary<Object, Object> map, int depth)
    {
        if (depth > 16) return value;
        switch (value)
        {
            case Object o:
                return map.TryGetValue(o, out var copy) ? copy : o;
            case Delegate d:
                return RemapDelegate(d, map);
            case Array a:
            {
                var copyArr = (Array)a.Clone();
                var et = a.GetType().GetElementType()!;
                // The clone alone is enough for an int[]. Arrays of higher rank are cloned too,
                // but their elements are kept as they are.
                if (NeedsWork(et) && a.Rank == 1)
                    for (int i = 0; i < copyArr.Length; i++)
                    {
                        var v = copyArr.GetValue(i);
                        if (v is not null) copyArr.SetValue(Remap(v, et, map, depth + 1), i);
                    }
                return copyArr;
            }
            // Matches List<T> itself; other System collections, such as a dictionary, reach the
            // end of the method and stay shared with the source.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var et = value.GetType().GetGenericArguments()[0];
                var copyList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                bool work = NeedsWork(et);
                foreach (var v in list) copyList.Add(work && v is not null ? Remap(v, et, map, depth + 1) : v);
                return copyList;
            }
        }
        var type = value.GetType();
        // Only types marked serializable and outside the System namespaces are copied field by
        // field; instances of other classes stay shared.
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsPrimitive && type != typeof(string)
            && (type.Namespace is null || !type.Namespace.StartsWith("System", StringComparison.Ordinal)))
        {
            // A class instance is cloned before its fields are written, so the source's instance
            // keeps its own references.
            object copy = type.IsValueType ? value : CloneObject(value);
            foreach (var f in FieldsOfPlain(type))
            {
                var v = f.GetValue(copy);
                if (v is null) continue;
                var r = Remap(v, f.FieldType, map, depth + 1);
                if (!ReferenceEquals(r, v)) f.SetValue(copy, r);
            }
            return copy;
        }
        return value;
    }

    /// <summary>
    /// MemberwiseClone is protected, hence the reflection; it copies the fields without running a
    /// constructor.
    /// </summary>
    static readonly MethodInfo s_memberwise = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    static object CloneObject(object o) => s_memberwise.Invoke(o, null)!;

    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_plainFields = new();

    /// <summary>
    /// Unlike FieldsOf, this climbs all the way to object, as plain types have no engine bases to
    /// leave out.
    /// </summary>
    static FieldInfo[] FieldsOfPlain(Type type) => s_plainFields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (NeedsWork(f.FieldType)) list.Add(f);
        return list.ToArray();
    });

    /// <summary>
    /// Rebinds call by call, since a delegate can hold several targets. With one handler on a
    /// copied component and one on an outside object, the first moves to the copy, the second
    /// stays, and their order is kept. If no target was copied, the same delegate comes back and
    /// the field is not rewritten.
    /// </summary>
    static Delegate? RemapDelegate(Delegate d, Dictionary<Object, Object> map)
    {
        var calls = d.GetInvocationList();
        bool changed = false;
        var result = new Delegate[calls.Length];
        for (int i = 0; i < calls.Length; i++)
        {
            var c = calls[i];
            if (c.Target is Object o && map.TryGetValue(o, out var copy))
            {
                result[i] = Delegate.CreateDelegate(c.GetType(), copy, c.Method);
                changed = true;
            }
            else result[i] = c;
        }
        return changed ? Delegate.Combine(result) : d;
    }
}
