namespace Cubla.Engine;

/// <summary>
/// A hierarchy of boxes over the world boxes of the colliders in the physics world, so a ray visits only the
/// colliders whose boxes it passes through, nearest first. Rebuilt on the first query after colliders entered or
/// left the world; moved or reshaped colliders only refit the boxes above them, until refitting has loosened the
/// boxes so much that a rebuild pays.
/// </summary>
internal sealed class BroadPhase
{
    const int LEAF_SIZE = 2;
    const int MAX_DEPTH = 64;

    struct Node
    {
        public Vector3 min, max;
        // a leaf holds items [first, first + count); an inner node (count 0) has children first and first + 1
        public int first, count;
    }

    Node[] _nodes = Array.Empty<Node>();
    int _nodeCount;
    Collider[] _items = Array.Empty<Collider>();
    Vector3[] _itemMin = Array.Empty<Vector3>(), _itemMax = Array.Empty<Vector3>();
    int _itemCount;

    // colliders whose world box is not finite: every query tests them, as a plain walk would
    readonly List<Collider> _loose = new();
    readonly List<Collider> _stale = new();
    bool _rebuild = true;
    float _builtArea;

    /// <summary>Built and rebuilt hierarchies so far; tests read it to see that unchanged worlds are not rebuilt.</summary>
    internal int Builds { get; private set; }

    public void MembersChanged() => _rebuild = true;

    public void BoxChanged(Collider c)
    {
        if (_rebuild || c._broadStale) return;
        c._broadStale = true;
        _stale.Add(c);
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _itemCount);
        foreach (var c in _stale) c._broadStale = false;
        _stale.Clear();
        _loose.Clear();
        _itemCount = 0;
        _nodeCount = 0;
        _rebuild = true;
    }

    /// <summary>Brings the hierarchy in line with the colliders' current world boxes.</summary>
    public void Update(List<Collider> colliders)
    {
        if (!_rebuild && _stale.Count == 0) return;
        if (!_rebuild)
        {
            foreach (var c in _stale)
            {
                c._broadStale = false;
                int slot = c._broadSlot;
                WorldBox(c, out var mn, out var mx);
                bool finite = Finite(mn) && Finite(mx);
                // a box that becomes (or stops being) infinite changes which list the collider belongs in
                if (slot < 0 || !finite) { _rebuild = true; continue; }
                _itemMin[slot] = mn;
                _itemMax[slot] = mx;
            }
            _stale.Clear();
            if (!_rebuild)
            {
                float area = Refit();
                if (!(area <= 2f * _builtArea + 1E-3f)) _rebuild = true;
            }
        }
        if (_rebuild) Build(colliders);
    }

    void Build(List<Collider> colliders)
    {
        _rebuild = false;
        Builds++;
        foreach (var c in _stale) c._broadStale = false;
        _stale.Clear();
        Array.Clear(_items, 0, _itemCount);
        _loose.Clear();
        int n = colliders.Count;
        if (_items.Length < n)
        {
            int cap = Math.Max(n, _items.Length * 2);
            _items = new Collider[cap]; _itemMin = new Vector3[cap]; _itemMax = new Vector3[cap];
            _nodes = new Node[Math.Max(1, 2 * cap)];
        }
        _itemCount = 0;
        foreach (var c in colliders)
        {
            WorldBox(c, out var mn, out var mx);
            if (!Finite(mn) || !Finite(mx)) { c._broadSlot = -1; _loose.Add(c); continue; }
            _items[_itemCount] = c; _itemMin[_itemCount] = mn; _itemMax[_itemCount] = mx;
            _itemCount++;
        }
        _nodeCount = 0;
        if (_itemCount == 0) { _builtArea = 0f; return; }
        _nodeCount = 1;
        Split(0, 0, _itemCount, 0);
        for (int i = 0; i < _itemCount; i++) _items[i]._broadSlot = i;
        _builtArea = Refit();
    }

    // Median split along the widest spread of centres, so depth stays near log2 of the count.
    void Split(int node, int first, int count, int depth)
    {
        if (count <= LEAF_SIZE || depth >= MAX_DEPTH - 2)
        {
            _nodes[node].first = first;
            _nodes[node].count = count;
            return;
        }
        Vector3 cmin = Vector3.positiveInfinity, cmax = Vector3.negativeInfinity;
        for (int i = first; i < first + count; i++)
        {
            var c = (_itemMin[i] + _itemMax[i]) * 0.5f;
            cmin = Vector3.Min(cmin, c); cmax = Vector3.Max(cmax, c);
        }
        var spread = cmax - cmin;
        int axis = spread.x >= spread.y && spread.x >= spread.z ? 0 : spread.y >= spread.z ? 1 : 2;
        int half = count / 2;
        SelectMedian(first, first + count - 1, first + half, axis);

        int left = _nodeCount;
        _nodeCount += 2;
        _nodes[node].first = left;
        _nodes[node].count = 0;
        Split(left, first, half, depth + 1);
        Split(left + 1, first + half, count - half, depth + 1);
    }

    // Puts the item whose centre is the k-th along the axis at k, smaller ones before it and larger after
    // (quickselect: linear on average, where sorting every level would cost a log more).
    void SelectMedian(int lo, int hi, int k, int axis)
    {
        while (hi > lo)
        {
            float pivot = Key((lo + hi) >> 1, axis);
            int i = lo, j = hi;
            while (i <= j)
            {
                while (Key(i, axis) < pivot) i++;
                while (Key(j, axis) > pivot) j--;
                if (i <= j) { Swap(i, j); i++; j--; }
            }
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else return;
        }
    }

    float Key(int i, int axis) => _itemMin[i][axis] + _itemMax[i][axis];

    void Swap(int a, int b)
    {
        (_items[a], _items[b]) = (_items[b], _items[a]);
        (_itemMin[a], _itemMin[b]) = (_itemMin[b], _itemMin[a]);
        (_itemMax[a], _itemMax[b]) = (_itemMax[b], _itemMax[a]);
    }

    // Children always come after their parent, so one backward pass sets every box; returns the summed surface
    // areas of the inner nodes, which grows as moves loosen the boxes.
    float Refit()
    {
        float area = 0f;
        for (int i = _nodeCount - 1; i >= 0; i--)
        {
            ref Node node = ref _nodes[i];
            Vector3 mn, mx;
            if (node.count > 0)
            {
                mn = _itemMin[node.first]; mx = _itemMax[node.first];
                for (int k = node.first + 1; k < node.first + node.count; k++)
                {
                    mn = Vector3.Min(mn, _itemMin[k]); mx = Vector3.Max(mx, _itemMax[k]);
                }
            }
            else
            {
                ref Node l = ref _nodes[node.first], r = ref _nodes[node.first + 1];
                mn = Vector3.Min(l.min, r.min); mx = Vector3.Max(l.max, r.max);
                var s = mx - mn;
                area += s.x * s.y + s.y * s.z + s.z * s.x;
            }
            node.min = mn; node.max = mx;
        }
        return area;
    }

    // The box the collider's own cast tests first, widened a little more so this test is never the stricter one.
    static void WorldBox(Collider c, out Vector3 min, out Vector3 max)
    {
        var box = c.bounds;
        float pad = 1E-4f * MathF.Max(1f, box.extents.magnitude);
        box.Expand(2f * pad);
        min = box.min; max = box.max;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    /// <summary>
    /// The nearest hit among the colliders that pass the filter: the smallest distance, and of equal distances the
    /// collider that entered the world first.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool triggers, out RaycastHit hitInfo)
    {
        // Fast because boxes are visited nearest first on a stack in stack memory and every box entered beyond the
        // best hit so far is skipped with all it holds.
        hitInfo = default;
        bool found = false;
        float best = maxDistance;
        long bestOrder = 0;
        foreach (var c in _loose) Consider(c, origin, direction, maxDistance, layerMask, triggers, ref found, ref best, ref bestOrder, ref hitInfo);
        if (_nodeCount == 0) return found;

        Vector3 inv = Inverse(direction);
        Span<int> stack = stackalloc int[MAX_DEPTH + 4];
        Span<float> entry = stackalloc float[MAX_DEPTH + 4];
        int sp = 0;
        if (!EnterBox(in _nodes[0], origin, inv, Reach(best), out float e0)) return found;
        stack[sp] = 0; entry[sp++] = e0;
        while (sp > 0)
        {
            sp--;
            if (entry[sp] > Reach(best)) continue;
            ref readonly Node node = ref _nodes[stack[sp]];
            if (node.count > 0)
            {
                for (int i = node.first, end = node.first + node.count; i < end; i++)
                    Consider(_items[i], origin, direction, maxDistance, layerMask, triggers, ref found, ref best, ref bestOrder, ref hitInfo);
                continue;
            }
            int l = node.first, r = node.first + 1;
            float reach = Reach(best);
            bool hl = EnterBox(in _nodes[l], origin, inv, reach, out float el);
            bool hr = EnterBox(in _nodes[r], origin, inv, reach, out float er);
            if (hl && hr)
            {
                // the far child goes on the stack first so the near one is visited next
                if (el <= er) { stack[sp] = r; entry[sp++] = er; stack[sp] = l; entry[sp++] = el; }
                else { stack[sp] = l; entry[sp++] = el; stack[sp] = r; entry[sp++] = er; }
            }
            else if (hl) { stack[sp] = l; entry[sp++] = el; }
            else if (hr) { stack[sp] = r; entry[sp++] = er; }
        }
        return found;
    }

    static void Consider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool triggers,
        ref bool found, ref float best, ref long bestOrder, ref RaycastHit hitInfo)
    {
        if (!Physics.Eligible(c, layerMask, triggers)) return;
        // past the first hit a little reach beyond the best lets an equal-distance hit through, so ties go to the
        // collider that entered the world first however the boxes were visited
        float limit = found ? MathF.Min(maxDistance, Reach(best)) : maxDistance;
        if (c.RaycastWorld(origin, direction, limit, out var hit)
            && (!found || hit.distance < best || (hit.distance == best && c._worldOrder < bestOrder)))
        {
            found = true;
            best = hit.distance;
            bestOrder = c._worldOrder;
            hitInfo = hit;
        }
    }

    /// <summary>Adds the nearest hit on every collider that passes the filter and meets the ray within maxDistance.</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool triggers, List<RaycastHit> hits)
    {
        foreach (var c in _loose) Collect(c, origin, direction, maxDistance, layerMask, triggers, hits);
        if (_nodeCount == 0) return;
        Vector3 inv = Inverse(direction);
        float reach = Reach(maxDistance);
        Span<int> stack = stackalloc int[MAX_DEPTH + 4];
        int sp = 0;
        if (!EnterBox(in _nodes[0], origin, inv, reach, out _)) return;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly Node node = ref _nodes[stack[--sp]];
            if (node.count > 0)
            {
                for (int i = node.first, end = node.first + node.count; i < end; i++)
                    Collect(_items[i], origin, direction, maxDistance, layerMask, triggers, hits);
                continue;
            }
            if (EnterBox(in _nodes[node.first], origin, inv, reach, out _)) stack[sp++] = node.first;
            if (EnterBox(in _nodes[node.first + 1], origin, inv, reach, out _)) stack[sp++] = node.first + 1;
        }
    }

    static void Collect(Collider c, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool triggers, List<RaycastHit> hits)
    {
        if (Physics.Eligible(c, layerMask, triggers) && c.RaycastWorld(origin, direction, maxDistance, out var hit)) hits.Add(hit);
    }

    // A distance a little past d, so rounding in the box tests never cuts off a hit at d.
    static float Reach(float d) => d + 1E-5f * MathF.Max(1f, d);

    static Vector3 Inverse(Vector3 d) => new(Inv(d.x), Inv(d.y), Inv(d.z));

    // components the colliders' own box test counts as parallel are parallel here too
    static float Inv(float c) => MathF.Abs(c) < 1E-12f ? 1E30f : 1f / c;

    static bool EnterBox(in Node n, Vector3 o, Vector3 inv, float maxT, out float tEnter)
        => RayBox.Enter(in n.min, in n.max, o, inv, maxT, out tEnter);
}
