using System.Buffers;

namespace Cubla.Engine;

/// <summary>
/// A bounding-volume hierarchy over the triangles of one mesh, in the mesh's own space.
/// Built once per geometry version; answers the nearest or every hit of a ray.
/// </summary>
internal sealed class TriangleBvh
{
    const int LEAF_SIZE = 4;
    const int MAX_LEAF_SIZE = 12;
    const int BIN_COUNT = 12;
    const int MAX_DEPTH = 60;

    struct Node
    {
        public Vector3 min;
        public int first;   // interior: left child (right = first + 1); leaf: first triangle slot
        public Vector3 max;
        public int count;   // 0 for interior nodes
    }

    // Triangles in leaf order as corner and two edges, ready for the intersection test.
    Vector3[] _v0 = Array.Empty<Vector3>();
    Vector3[] _e1 = Array.Empty<Vector3>();
    Vector3[] _e2 = Array.Empty<Vector3>();
    int[] _source = Array.Empty<int>();   // original triangle index (index-buffer offset / 3)
    Node[] _nodes = Array.Empty<Node>();
    int _nodeCount;

    /// <summary>Triangles kept (degenerate and malformed ones are left out).</summary>
    public int TriangleCount => _source.Length;

    /// <summary>Triangles dropped because an index was outside the vertex list.</summary>
    public int BadIndexTriangles { get; private set; }

    /// <summary>Bounds of every kept triangle.</summary>
    public Bounds Bounds
    {
        get
        {
            var b = new Bounds();
            if (_nodeCount > 0) b.SetMinMax(_nodes[0].min, _nodes[0].max);
            return b;
        }
    }

    /// <summary>Builds the hierarchy for the given positions and triangle list.</summary>
    public static TriangleBvh Build(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        var bvh = new TriangleBvh();
        bvh.BuildInto(vertices, indices);
        return bvh;
    }

    void BuildInto(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        // Scratch space comes from shared pools and only the finished tree is kept at its exact size,
        // so rebuilding a chunk's collider leaves next to nothing for the collector.
        int triCount = indices.Length / 3;
        var prims = ArrayPool<Prim>.Shared.Rent(Math.Max(1, triCount));
        var nodes = ArrayPool<Node>.Shared.Rent(Math.Max(1, 2 * triCount));
        try
        {
            int n3 = 0, bad = 0;
            for (int t = 0; t < triCount; t++)
            {
                int ia = indices[3 * t], ib = indices[3 * t + 1], ic = indices[3 * t + 2];
                if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length) { bad++; continue; }
                Vector3 a = vertices[ia], b = vertices[ib], c = vertices[ic];
                float area2 = Vector3.Cross(b - a, c - a).sqrMagnitude;
                if (!(area2 > 0f) || float.IsInfinity(area2)) continue; // zero area or NaN/infinite corners
                Vector3 lo = Vector3.Min(a, Vector3.Min(b, c)), hi = Vector3.Max(a, Vector3.Max(b, c));
                prims[n3++] = new Prim { lo = lo, hi = hi, c = (lo + hi) * 0.5f, tri = t };
            }
            BadIndexTriangles = bad;

            _nodes = nodes;
            _nodeCount = 0;
            if (n3 > 0)
            {
                _nodeCount = 1;
                Subdivide(0, 0, n3, 0, prims);
            }
            _nodes = nodes.AsSpan(0, _nodeCount).ToArray();

            _v0 = new Vector3[n3];
            _e1 = new Vector3[n3];
            _e2 = new Vector3[n3];
            _source = new int[n3];
            for (int i = 0; i < n3; i++)
            {
                int t = prims[i].tri;
                Vector3 a = vertices[indices[3 * t]], b = vertices[indices[3 * t + 1]], c = vertices[indices[3 * t + 2]];
                _v0[i] = a;
                _e1[i] = b - a;
                _e2[i] = c - a;
                _source[i] = t;
            }
        }
        finally
        {
            ArrayPool<Prim>.Shared.Return(prims);
            ArrayPool<Node>.Shared.Return(nodes);
        }
    }

    // Triangles are sorted in place as whole records, so every pass over a node reads memory in order.
    struct Prim
    {
        public Vector3 lo, hi, c;
        public int tri;
    }

    void Subdivide(int nodeIndex, int start, int count, int depth, Prim[] prims)
    {
        Vector3 mn = Vector3.positiveInfinity, mx = Vector3.negativeInfinity;
        Vector3 cmn = Vector3.positiveInfinity, cmx = Vector3.negativeInfinity;
        var span = prims.AsSpan(start, count);
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly Prim p = ref span[i];
            Lower(ref mn, p.lo); Raise(ref mx, p.hi);
            Lower(ref cmn, p.c); Raise(ref cmx, p.c);
        }
        ref Node node = ref _nodes[nodeIndex];
        node.min = mn;
        node.max = mx;
        node.first = start;
        node.count = count;
        if (count <= LEAF_SIZE || depth >= MAX_DEPTH) return;

        int mid = SplitSah(span, mn, mx, cmn, cmx, out bool leafIsCheaper);
        if (leafIsCheaper) return;
        // every centroid in one place: halve the list as it stands
        if (mid <= 0 || mid >= count) mid = count / 2;

        int left = _nodeCount;
        _nodeCount += 2;
        node.first = left;
        node.count = 0;
        Subdivide(left, start, mid, depth + 1, prims);
        Subdivide(left + 1, start + mid, count - mid, depth + 1, prims);
    }

    // Binned surface-area split along the axis where the centroids spread widest; returns the partition point within the span (0 when the centroids
    // cannot be told apart). A small node stays a leaf when no split is cheaper; a large one is always split.
    static int SplitSah(Span<Prim> prims, Vector3 mn, Vector3 mx, Vector3 cmn, Vector3 cmx, out bool leafIsCheaper)
    {
        leafIsCheaper = false;
        Span<int> binCount = stackalloc int[BIN_COUNT];
        Span<Vector3> binMin = stackalloc Vector3[BIN_COUNT];
        Span<Vector3> binMax = stackalloc Vector3[BIN_COUNT];
        Span<float> leftArea = stackalloc float[BIN_COUNT];
        Span<int> leftCount = stackalloc int[BIN_COUNT];

        int count = prims.Length;
        float nodeArea = Area(mn, mx);
        float bestCost = float.PositiveInfinity;
        int bestAxis = -1, bestBin = 0;
        Vector3 spread = cmx - cmn;
        int widest = spread.x >= spread.y && spread.x >= spread.z ? 0 : spread.y >= spread.z ? 1 : 2;
        for (int axis = widest; axis == widest; axis++)
        {
            float lo = axis == 0 ? cmn.x : axis == 1 ? cmn.y : cmn.z;
            float hi = axis == 0 ? cmx.x : axis == 1 ? cmx.y : cmx.z;
            if (!(hi > lo)) continue;
            float scale = BIN_COUNT / (hi - lo);
            binCount.Clear();
            binMin.Fill(Vector3.positiveInfinity);
            binMax.Fill(Vector3.negativeInfinity);
            for (int i = 0; i < count; i++)
            {
                ref readonly Prim p = ref prims[i];
                float c = axis == 0 ? p.c.x : axis == 1 ? p.c.y : p.c.z;
                int b = Math.Min(BIN_COUNT - 1, (int)((c - lo) * scale));
                binCount[b]++;
                Lower(ref binMin[b], p.lo);
                Raise(ref binMax[b], p.hi);
            }
            Vector3 amn = Vector3.positiveInfinity, amx = Vector3.negativeInfinity;
            int n = 0;
            for (int b = 0; b < BIN_COUNT - 1; b++)
            {
                n += binCount[b];
                if (binCount[b] > 0) { Lower(ref amn, binMin[b]); Raise(ref amx, binMax[b]); }
                leftCount[b] = n;
                leftArea[b] = n > 0 ? Area(amn, amx) : 0f;
            }
            amn = Vector3.positiveInfinity; amx = Vector3.negativeInfinity;
            n = 0;
            for (int b = BIN_COUNT - 1; b > 0; b--)
            {
                n += binCount[b];
                if (binCount[b] > 0) { Lower(ref amn, binMin[b]); Raise(ref amx, binMax[b]); }
                if (n == 0 || leftCount[b - 1] == 0) continue;
                float cost = leftCount[b - 1] * leftArea[b - 1] + n * Area(amn, amx) + nodeArea * 0.5f;
                if (cost < bestCost) { bestCost = cost; bestAxis = axis; bestBin = b; }
            }
        }
        if (bestAxis < 0) return 0;
        if (count <= MAX_LEAF_SIZE && bestCost >= count * nodeArea)
        {
            leafIsCheaper = true;
            return 0;
        }

        float lo2 = bestAxis == 0 ? cmn.x : bestAxis == 1 ? cmn.y : cmn.z;
        float hi2 = bestAxis == 0 ? cmx.x : bestAxis == 1 ? cmx.y : cmx.z;
        float scale2 = BIN_COUNT / (hi2 - lo2);
        int i0 = 0, j0 = count - 1;
        while (i0 <= j0)
        {
            ref readonly Prim p = ref prims[i0];
            float c = bestAxis == 0 ? p.c.x : bestAxis == 1 ? p.c.y : p.c.z;
            int b = Math.Min(BIN_COUNT - 1, (int)((c - lo2) * scale2));
            if (b < bestBin) { i0++; continue; }
            (prims[i0], prims[j0]) = (prims[j0], prims[i0]);
            j0--;
        }
        return i0;
    }

    static void Lower(ref Vector3 a, in Vector3 b)
    {
        if (b.x < a.x) a.x = b.x;
        if (b.y < a.y) a.y = b.y;
        if (b.z < a.z) a.z = b.z;
    }

    static void Raise(ref Vector3 a, in Vector3 b)
    {
        if (b.x > a.x) a.x = b.x;
        if (b.y > a.y) a.y = b.y;
        if (b.z > a.z) a.z = b.z;
    }

    static float Area(Vector3 mn, Vector3 mx)
    {
        Vector3 d = mx - mn;
        return d.x * d.y + d.y * d.z + d.z * d.x;
    }

    /// <summary>
    /// Nearest hit of origin + t·dir for t in [0, maxDistance]. The direction need not be unit length;
    /// t is measured in its units. Front faces are those seen clockwise (normal = (b - a) × (c - a) towards the ray);
    /// back faces are hit only when asked.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, bool hitBackfaces, out TriangleHit hit)
    {
        // Fast because traversal is nearest-child-first on a stack in stack memory, boxes entered beyond
        // the best hit so far are skipped, and triangles sit in leaf order as precomputed edges.
        hit = default;
        if (_nodeCount == 0) return false;
        Vector3 inv = Inverse(dir);
        float best = maxDistance;
        int bestSlot = -1;
        float bu = 0f, bv = 0f;

        Span<int> stack = stackalloc int[MAX_DEPTH + 4];
        Span<float> entry = stackalloc float[MAX_DEPTH + 4];
        int sp = 0;
        if (!EnterBox(in _nodes[0], origin, inv, best, out float e0)) return false;
        stack[sp] = 0; entry[sp++] = e0;
        while (sp > 0)
        {
            sp--;
            if (entry[sp] > best) continue;
            ref readonly Node node = ref _nodes[stack[sp]];
            if (node.count > 0)
            {
                for (int i = node.first, end = node.first + node.count; i < end; i++)
                {
                    if (Intersect(i, origin, dir, hitBackfaces, out float t, out float u, out float v)
                        && (bestSlot < 0 ? t <= best : t < best || (t == best && _source[i] < _source[bestSlot])))
                    {
                        best = t; bestSlot = i; bu = u; bv = v;
                    }
                }
                continue;
            }
            int l = node.first, r = node.first + 1;
            bool hl = EnterBox(in _nodes[l], origin, inv, best, out float el);
            bool hr = EnterBox(in _nodes[r], origin, inv, best, out float er);
            if (hl && hr)
            {
                // push the far child first so the near one is visited next
                if (el <= er) { stack[sp] = r; entry[sp++] = er; stack[sp] = l; entry[sp++] = el; }
                else { stack[sp] = l; entry[sp++] = el; stack[sp] = r; entry[sp++] = er; }
            }
            else if (hl) { stack[sp] = l; entry[sp++] = el; }
            else if (hr) { stack[sp] = r; entry[sp++] = er; }
        }
        if (bestSlot < 0) return false;
        hit = MakeHit(bestSlot, best, bu, bv);
        return true;
    }

    /// <summary>Every hit along the ray within maxDistance, in no particular order; returns how many were added.</summary>
    public int RaycastAll(Vector3 origin, Vector3 dir, float maxDistance, bool hitBackfaces, List<TriangleHit> results)
    {
        if (_nodeCount == 0) return 0;
        Vector3 inv = Inverse(dir);
        int before = results.Count;
        Span<int> stack = stackalloc int[MAX_DEPTH + 4];
        int sp = 0;
        if (!EnterBox(in _nodes[0], origin, inv, maxDistance, out _)) return 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly Node node = ref _nodes[stack[--sp]];
            if (node.count > 0)
            {
                for (int i = node.first, end = node.first + node.count; i < end; i++)
                    if (Intersect(i, origin, dir, hitBackfaces, out float t, out float u, out float v) && t <= maxDistance)
                        results.Add(MakeHit(i, t, u, v));
                continue;
            }
            if (EnterBox(in _nodes[node.first], origin, inv, maxDistance, out _)) stack[sp++] = node.first;
            if (EnterBox(in _nodes[node.first + 1], origin, inv, maxDistance, out _)) stack[sp++] = node.first + 1;
        }
        return results.Count - before;
    }

    TriangleHit MakeHit(int slot, float t, float u, float v) => new()
    {
        distance = t,
        triangleIndex = _source[slot],
        u = u,
        v = v,
        normal = Vector3.Cross(_e1[slot], _e2[slot]),
    };

    static Vector3 Inverse(Vector3 d) => new(
        1f / (d.x == 0f ? 1E-30f : d.x),
        1f / (d.y == 0f ? 1E-30f : d.y),
        1f / (d.z == 0f ? 1E-30f : d.z));

    static bool EnterBox(in Node n, Vector3 o, Vector3 inv, float maxT, out float tEnter)
        => RayBox.Enter(in n.min, in n.max, o, inv, maxT, out tEnter);

    bool Intersect(int i, Vector3 o, Vector3 d, bool backfaces, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        Vector3 e1 = _e1[i], e2 = _e2[i];
        Vector3 p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // det = -dot(d, e1 × e2): positive when the ray meets the front (clockwise) side
        if (backfaces ? det == 0f : !(det > 0f)) return false;
        float invDet = 1f / det;
        Vector3 s = o - _v0[i];
        u = Vector3.Dot(s, p) * invDet;
        if (u < 0f || u > 1f) return false;
        Vector3 q = Vector3.Cross(s, e1);
        v = Vector3.Dot(d, q) * invDet;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * invDet;
        return t >= 0f;
    }
}
