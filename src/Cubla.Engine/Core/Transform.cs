using System.Collections;

namespace Cubla.Engine;

/// <summary>
/// Position, rotation and scale of an object, and its place in the hierarchy (parent, children in sibling
/// order). Left-handed: +X right, +Y up, +Z forward. World values are cached and recomputed on demand;
/// <see cref="WorldVersion"/> changes whenever the world pose may have changed, so colliders and
/// interface code can cache what they derive from it.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    internal Transform? _parent;
    internal List<Transform> _children = new();

    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.identity;
    Vector3 _localScale = Vector3.one;

    Matrix4x4 _localToWorld;
    Matrix4x4 _worldToLocal;
    Quaternion _worldRotation;
    bool _dirty = true;
    bool _inverseDirty = true;
    int _version;

    /// <summary>Colliders of this object in the physics world; while there are any, a pose change tells the world.</summary>
    internal int _worldColliders;

    /// <summary>Set whenever the transform (or an ancestor) changes; game code clears it.</summary>
    public bool hasChanged { get; set; } = true;

    /// <summary>A number that changes whenever this transform's world pose may have changed.</summary>
    public int WorldVersion { get { Clean(); return _version; } }

    // ---- local pose -----------------------------------------------------------------------

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = value.normalized; Changed(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; Changed(); }
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    /// <summary>Sets local position and rotation with one change notification.</summary>
    public void SetLocalPositionAndRotation(Vector3 localPosition, Quaternion localRotation)
    {
        _localPosition = localPosition;
        _localRotation = localRotation.normalized;
        Changed();
    }

    // ---- world pose -----------------------------------------------------------------------

    public Vector3 position
    {
        get { Clean(); return _localToWorld.GetPosition(); }
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Clean(); return _worldRotation; }
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale, ignoring skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s = Vector3.Scale(s, p._localScale);
            return s;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent is null) { SetLocalPositionAndRotation(position, rotation); return; }
        SetLocalPositionAndRotation(_parent.InverseTransformPoint(position), Quaternion.Inverse(_parent.rotation) * rotation);
    }

    public void GetPositionAndRotation(out Vector3 position, out Quaternion rotation)
    {
        Clean();
        position = _localToWorld.GetPosition();
        rotation = _worldRotation;
    }

    public Vector3 right { get => rotation * Vector3.right; set => rotation = Quaternion.FromToRotation(Vector3.right, value); }
    public Vector3 up { get => rotation * Vector3.up; set => rotation = Quaternion.FromToRotation(Vector3.up, value); }
    public Vector3 forward { get => rotation * Vector3.forward; set => rotation = Quaternion.LookRotation(value); }

    /// <summary>Local space to world space.</summary>
    public Matrix4x4 localToWorldMatrix { get { Clean(); return _localToWorld; } }

    /// <summary>World space to local space.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Clean();
            if (_inverseDirty) { _worldToLocal = _localToWorld.inverse; _inverseDirty = false; }
            return _worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 point) => localToWorldMatrix.MultiplyPoint3x4(point);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 InverseTransformPoint(Vector3 point) => worldToLocalMatrix.MultiplyPoint3x4(point);
    public Vector3 InverseTransformPoint(float x, float y, float z) => InverseTransformPoint(new Vector3(x, y, z));

    /// <summary>A direction from local to world space: rotation only, length kept.</summary>
    public Vector3 TransformDirection(Vector3 direction) => rotation * direction;
    public Vector3 TransformDirection(float x, float y, float z) => TransformDirection(new Vector3(x, y, z));
    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(rotation) * direction;
    public Vector3 InverseTransformDirection(float x, float y, float z) => InverseTransformDirection(new Vector3(x, y, z));

    /// <summary>A vector from local to world space: rotation and scale.</summary>
    public Vector3 TransformVector(Vector3 vector) => localToWorldMatrix.MultiplyVector(vector);
    public Vector3 InverseTransformVector(Vector3 vector) => worldToLocalMatrix.MultiplyVector(vector);

    // ---- motion ---------------------------------------------------------------------------

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World) position += translation;
        else position += TransformDirection(translation);
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Translate(Vector3 translation, Transform? relativeTo)
    {
        if (relativeTo is null) position += translation;
        else position += relativeTo.TransformDirection(translation);
    }

    /// <summary>Rotates by Euler angles (degrees, applied Z, X, Y) about local or world axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self) =>
        Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    /// <summary>Rotates by an angle in degrees about an axis given in local or world space.</summary>
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Quaternion.AngleAxis(angle, axis);
        else rotation = Quaternion.AngleAxis(angle, axis) * rotation;
    }

    /// <summary>Rotates about a world axis through a world point, moving the position with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        var pos = position;
        SetPositionAndRotation(point + q * (pos - point), q * rotation);
    }

    /// <summary>Turns the forward axis towards a world point, the up axis towards <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        if (dir.sqrMagnitude < 1e-12f) return;
        rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);
    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    // ---- hierarchy ------------------------------------------------------------------------

    /// <summary>The parent; setting it keeps the world pose.</summary>
    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    /// <summary>The child at a sibling index.</summary>
    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"{name} has {_children.Count} children");
        return _children[index];
    }

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>
    /// Moves this transform under <paramref name="p"/> (or to the root of its scene for null), as its last
    /// child. With <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.
    /// The object joins the new parent's scene and its active state follows the new parent.
    /// </summary>
    public void SetParent(Transform? p, bool worldPositionStays)
    {
        if (IsDestroyed) return;
        if (p is not null && p.IsDestroyed) p = null;
        if (ReferenceEquals(p, _parent)) return;
        if (p is not null && p.IsChildOf(this))
        {
            Debug.LogError($"cannot parent {name} under its own descendant {p.name}");
            return;
        }

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        var go = _gameObject;
        var oldRoot = root._gameObject;
        SceneData? oldScene = oldRoot._scene;
        bool wasTemplate = oldRoot._isTemplate;

        if (_parent is not null) _parent._children.Remove(this);
        else go._scene?.RemoveRoot(go);

        _parent = p;
        if (p is not null)
        {
            p._children.Add(this);
            go._scene = null;
            go._isTemplate = false;
        }
        else if (wasTemplate)
        {
            go._isTemplate = true;
        }
        else
        {
            go._scene = oldScene ?? EngineRuntime.Current.Scenes.CreationScene;
            go._scene.AddRoot(go);
        }

        if (worldPositionStays)
        {
            if (p is null)
            {
                _localPosition = wp;
                _localRotation = wr;
                _localScale = ws;
            }
            else
            {
                _localPosition = p.InverseTransformPoint(wp);
                _localRotation = (Quaternion.Inverse(p.rotation) * wr).normalized;
                var ps = p.lossyScale;
                _localScale = new Vector3(Div(ws.x, ps.x), Div(ws.y, ps.y), Div(ws.z, ps.z));
            }
        }
        Changed();
        go.RefreshHierarchy();
        OnParentChanged();
    }

    internal void NotifyParentChanged() => OnParentChanged();

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Called after the parent changed; interface transforms recompute their layout here.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>True when this transform is <paramref name="parent"/> or one of its descendants.</summary>
    public bool IsChildOf(Transform parent)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, parent)) return true;
        return false;
    }

    /// <summary>The descendant at a slash-separated path of names ("a/b/c"), or null.</summary>
    public Transform? Find(string path)
    {
        if (path is null) return null;
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t._children)
                if (c._gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>The index among its siblings (among the scene's roots for a root).</summary>
    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        var scene = _gameObject._scene;
        return scene is null ? 0 : scene.Roots.IndexOf(_gameObject);
    }

    /// <summary>Moves this transform to a sibling index (clamped), shifting the others.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is not null)
        {
            var list = _parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else if (_gameObject._scene is { } scene)
        {
            var list = scene.Roots;
            list.Remove(_gameObject);
            list.Insert(Math.Clamp(index, 0, list.Count), _gameObject);
        }
        SiblingOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Bumps the versions of the parent's subtree: drawing order of interface children follows sibling order.</summary>
    void SiblingOrderChanged()
    {
        hasChanged = true;
        _version++;
        _parent?.OnChildOrderChanged();
    }

    /// <summary>Called when the order of the children changed.</summary>
    protected virtual void OnChildOrderChanged() { }

    /// <summary>Moves every child to the root of the scene, keeping world poses.</summary>
    public void DetachChildren()
    {
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }

    public IEnumerator<Transform> GetEnumerator()
    {
        // a snapshot, so loops may reparent or destroy children
        foreach (var c in _children.ToArray()) yield return c;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // ---- caching --------------------------------------------------------------------------

    void Changed()
    {
        MarkDirty(this);
        OnTransformChanged();
    }

    /// <summary>Called after this transform's own local values changed.</summary>
    protected virtual void OnTransformChanged() { }

    // A dirty transform's descendants are all dirty, so the walk stops at the first one already dirty.
    static void MarkDirty(Transform t)
    {
        t.hasChanged = true;
        if (t._dirty) return;
        t._dirty = true;
        t._inverseDirty = true;
        t._version++;
        if (t._worldColliders != 0) PhysicsWorld.PoseChanged(t);
        var children = t._children;
        for (int i = 0; i < children.Count; i++) MarkDirty(children[i]);
    }

    void Clean()
    {
        if (!_dirty) return;
        var local = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _parent.Clean();
            _localToWorld = _parent._localToWorld * local;
            _worldRotation = (_parent._worldRotation * _localRotation).normalized;
        }
        _dirty = false;
        _inverseDirty = true;
    }

    /// <summary>Moves pose and hierarchy from the transform this one replaces (a transform type added later).</summary>
    internal virtual void TakeOver(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        _children = old._children;
        _worldColliders = old._worldColliders;
        old._children = new List<Transform>();
        foreach (var c in _children) c._parent = this;
        if (_parent is not null)
        {
            int i = _parent._children.IndexOf(old);
            _parent._children[i] = this;
        }
        _dirty = false;
        MarkDirty(this);
    }

    internal override void ResetForCopy()
    {
        _worldColliders = 0;
        _children = new List<Transform>();
        _parent = null;
        _dirty = false;
        MarkDirty(this);
    }

    internal void AttachCopy(Transform? parent)
    {
        _parent = parent;
        parent?._children.Add(this);
    }
}
