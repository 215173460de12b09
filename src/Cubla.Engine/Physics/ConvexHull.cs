/*
 * Grows a convex hull point by point, for a convex MeshCollider to cast rays against in place of
 * its mesh's triangles. TryBuild picks four extreme points with Farthest as a first tetrahedron,
 * then takes each other point in turn: the faces that see it are retired, AddEdge finds the rim of
 * the hole they leave, and new triangles join that rim to the point. The surviving faces are then
 * renumbered into compact arrays. When it returns false, the collider falls back to the mesh's own
 * triangles.
 */
namespace Cubla.Engine;

/// <summary>The convex hull of a point set as outward-facing triangles (clockwise seen from outside).</summary>
internal static class ConvexHull
{
    struct Face
    {
        public int a, b, c;
        public Vector3 n;
        /// <summary>
        /// The plane's offset along n, so Dot(n, q) - d is q's signed distance, positive outside.
        /// </summary>
        public float d;
        /// <summary>
        /// Retired faces stay in the list with this cleared, so the face indices held in visible
        /// remain valid.
        /// </summary>
        public bool alive;
    }

    /// <summary>Builds the hull; false when the points are all on one plane (or fewer than four).</summary>
    public static bool TryBuild(ReadOnlySpan<Vector3> input, out Vector3[] vertices, out int[] indices)
    {
        vertices = Array.Empty<Vector3>();
        indices = Array.Empty<int>();

        // distinct finite points only
        var seen = new HashSet<Vector3>();
        var pts = new List<Vector3>();
        foreach (var p in input)
            if (float.IsFinite(p.x) && float.IsFinite(p.y) && float.IsFinite(p.z) && seen.Add(p)) pts.Add(p);
        if (pts.Count < 4) return false;

        Vector3 mn = pts[0], mx = pts[0];
        foreach (var p in pts) { mn = Vector3.Min(mn, p); mx = Vector3.Max(mx, p); }
        // The tolerance scales with the cloud: a box diagonal of 10 gives 1E-4. Points no farther
        // than this outside every face are left out of the hull.
        float eps = 1E-5f * MathF.Max(1E-6f, (mx - mn).magnitude);

        // a first tetrahedron from extreme points
        int i0 = 0;
        for (int i = 1; i < pts.Count; i++) if (pts[i].x < pts[i0].x) i0 = i;
        int i1 = Farthest(pts, i => (pts[i] - pts[i0]).sqrMagnitude);
        Vector3 axis = (pts[i1] - pts[i0]).normalized;
        int i2 = Farthest(pts, i => Vector3.Cross(pts[i] - pts[i0], axis).sqrMagnitude);
        Vector3 pn = Vector3.Cross(pts[i1] - pts[i0], pts[i2] - pts[i0]).normalized;
        int i3 = Farthest(pts, i => MathF.Abs(Vector3.Dot(pts[i] - pts[i0], pn)));
        if ((pts[i1] - pts[i0]).magnitude <= eps || Vector3.Cross(pts[i2] - pts[i0], axis).magnitude <= eps
            || MathF.Abs(Vector3.Dot(pts[i3] - pts[i0], pn)) <= eps) return false;

        // The hull only grows, so this centroid stays inside it and tells AddFace which way is
        // outward.
        Vector3 inside = (pts[i0] + pts[i1] + pts[i2] + pts[i3]) * 0.25f;
        var faces = new List<Face>();
        void AddFace(int a, int b, int c)
        {
            Vector3 n = Vector3.Cross(pts[b] - pts[a], pts[c] - pts[a]).normalized;
            if (Vector3.Dot(n, inside - pts[a]) > 0f) { (b, c) = (c, b); n = -n; }
            faces.Add(new Face { a = a, b = b, c = c, n = n, d = Vector3.Dot(n, pts[a]), alive = true });
        }
        AddFace(i0, i1, i2); AddFace(i0, i1, i3); AddFace(i0, i2, i3); AddFace(i1, i2, i3);

        var horizon = new Dictionary<(int, int), bool>();
        var visible = new List<int>();
        for (int p = 0; p < pts.Count; p++)
        {
            if (p == i0 || p == i1 || p == i2 || p == i3) continue;
            Vector3 q = pts[p];
            visible.Clear();
            for (int f = 0; f < faces.Count; f++)
                if (faces[f].alive && Vector3.Dot(faces[f].n, q) - faces[f].d > eps) visible.Add(f);
            if (visible.Count == 0) continue;

            // the horizon: edges of visible faces whose reverse edge belongs to no visible face
            horizon.Clear();
            foreach (int f in visible)
            {
                var fc = faces[f];
                AddEdge(horizon, fc.a, fc.b);
                AddEdge(horizon, fc.b, fc.c);
                AddEdge(horizon, fc.c, fc.a);
                // Face is a struct, so fc is a copy and the cleared flag counts only once written
                // back.
                fc.alive = false;
                faces[f] = fc;
            }
            foreach (var e in horizon.Keys)
            {
                // keep the edge's direction from the removed face, so the new face turns the same way
                Vector3 n = Vector3.Cross(pts[e.Item2] - pts[e.Item1], q - pts[e.Item1]).normalized;
                faces.Add(new Face { a = e.Item1, b = e.Item2, c = p, n = n, d = Vector3.Dot(n, q), alive = true });
            }
        }

        // Only points used by living faces are output, numbered by first use: a first face 7, 2, 9
        // becomes 0, 1, 2.
        var map = new Dictionary<int, int>();
        var outV = new List<Vector3>();
        var outI = new List<int>();
        int Map(int i)
        {
            if (!map.TryGetValue(i, out int m)) { m = outV.Count; outV.Add(pts[i]); map[i] = m; }
            return m;
        }
        foreach (var f in faces)
        {
            if (!f.alive) continue;
            outI.Add(Map(f.a)); outI.Add(Map(f.b)); outI.Add(Map(f.c));
        }
        vertices = outV.ToArray();
        indices = outI.ToArray();
        // Twelve indices are four triangles, the fewest that close a solid.
        return indices.Length >= 12;
    }

    // an edge shared by two visible faces appears once each way and cancels out
    static void AddEdge(Dictionary<(int, int), bool> horizon, int from, int to)
    {
        // Faces (0,1,2) and (0,2,3) add 2→0 and then meet 0→2, which removes it, leaving the rim
        // 0→1→2→3→0.
        if (!horizon.Remove((to, from))) horizon[(from, to)] = true;
    }

    /// <summary>
    /// Ties keep the lowest index, and a NaN score never wins.
    /// </summary>
    static int Farthest(List<Vector3> pts, Func<int, float> score)
    {
        int best = 0;
        float bestScore = float.NegativeInfinity;
        for (int i = 0; i < pts.Count; i++)
        {
            float s = score(i);
            if (s > bestScore) { bestScore = s; best = i; }
        }
        return best;
    }
}
