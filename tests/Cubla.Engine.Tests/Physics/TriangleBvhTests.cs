/*
 * Checks TriangleBvh directly on vertex and index arrays, with no scene or collider. Random rays
 * through a random soup are compared with BruteForce, which tests all triangles in turn, and
 * GrazesEdge decides which disagreements rounding can explain. Small hand-made meshes then cover
 * listing all hits, back faces, malformed triangles and empty input. RandomSoup also feeds the
 * world raycast test in MeshColliderTests, so changing its ranges affects both.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Physics;

using Physics = Cubla.Engine.Physics;

public class TriangleBvhTests
{
    // An independent reference: every triangle, nearest front-face hit, ties to the lower triangle index.
    static bool BruteForce(Vector3[] v, int[] idx, Vector3 o, Vector3 d, float max, bool backfaces, out float bestT, out int bestTri)
    {
        // Starting from max makes the ray's length the first bound to beat. A hit at exactly max
        // is kept, because only tt > bestT is rejected.
        bestT = max; bestTri = -1;
        for (int t = 0; t < idx.Length / 3; t++)
        {
            Vector3 a = v[idx[3 * t]], b = v[idx[3 * t + 1]], c = v[idx[3 * t + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            float dn = Vector3.Dot(d, n);
            // An edge-on face (dn = 0) is skipped even when back faces count, since the next line
            // divides by dn.
            if (dn == 0f || (!backfaces && dn > 0f)) continue;
            float tt = Vector3.Dot(a - o, n) / dn;
            if (tt < 0f || tt > bestT) continue;
            Vector3 p = o + d * tt;
            // inside test by signed areas against the face normal
            if (Vector3.Dot(Vector3.Cross(b - a, p - a), n) < 0f) continue;
            if (Vector3.Dot(Vector3.Cross(c - b, p - b), n) < 0f) continue;
            if (Vector3.Dot(Vector3.Cross(a - c, p - c), n) < 0f) continue;
            if (bestTri >= 0 && tt == bestT && t > bestTri) continue;
            bestT = tt; bestTri = t;
        }
        return bestTri >= 0;
    }

    /// <summary>
    /// Makes separate triangles: centres lie within ±10 on each axis and corners within ±1 of their
    /// centre. No vertex is shared, so the indices simply count up. The same seed gives the same
    /// soup.
    /// </summary>
    internal static (Vector3[] v, int[] idx) RandomSoup(int triangles, int seed)
    {
        var rng = new System.Random(seed);
        var v = new Vector3[triangles * 3];
        var idx = new int[triangles * 3];
        for (int t = 0; t < triangles; t++)
        {
            var c = new Vector3((float)rng.NextDouble() * 20f - 10f, (float)rng.NextDouble() * 20f - 10f, (float)rng.NextDouble() * 20f - 10f);
            for (int k = 0; k < 3; k++)
            {
                v[3 * t + k] = c + new Vector3((float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f);
                idx[3 * t + k] = 3 * t + k;
            }
        }
        return (v, idx);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void NearestHitMatchesBruteForceOnRandomRays(bool backfaces, int seed)
    {
        var (v, idx) = RandomSoup(3000, seed);
        var bvh = TriangleBvh.Build(v, idx);
        // The offset of 100 keeps the rays from drawing the same random numbers as the soup.
        var rng = new System.Random(seed + 100);
        int hits = 0;
        for (int r = 0; r < 4000; r++)
        {
            var o = new Vector3((float)rng.NextDouble() * 30f - 15f, (float)rng.NextDouble() * 30f - 15f, (float)rng.NextDouble() * 30f - 15f);
            // aim at a point of the soup, so most rays meet something
            var aim = new Vector3((float)rng.NextDouble() * 16f - 8f, (float)rng.NextDouble() * 16f - 8f, (float)rng.NextDouble() * 16f - 8f);
            var d = (aim - o).normalized;
            // Start and target could coincide, which leaves no direction to cast along.
            if (d == Vector3.zero) continue;
            // Every third ray is cut to length 8, so the test also covers triangles that lie
            // beyond the limit and must be ignored.
            float max = r % 3 == 0 ? 8f : float.PositiveInfinity;
            bool expected = BruteForce(v, idx, o, d, max, backfaces, out float et, out int etri);
            bool got = bvh.Raycast(o, d, max, backfaces, out var hit);
            // Agreement is judged by distance, not by triangle index, so two triangles met at
            // practically the same distance do not fail the test.
            if (expected && got && MathF.Abs(hit.distance - et) < 1e-3f * MathF.Max(1f, et)) { hits++; continue; }
            // rays within rounding of a triangle edge may go either way; anything else is a fault
            Assert.True(expected == got && (!got || MathF.Abs(hit.distance - et) < 1e-3f * MathF.Max(1f, et)) || GrazesEdge(v, idx, o, d, got ? hit.triangleIndex : etri),
                $"ray {r}: brute force {expected} t={et} tri={etri}, bvh {got} t={hit.distance} tri={hit.triangleIndex}");
        }
        // Two misses also agree, so this makes sure that enough real hits were compared.
        Assert.True(hits > 2000, $"only {hits} rays hit; the fixture is too sparse to test anything");
    }

    /// <summary>
    /// Each edge's cross product, divided by the squared length of n, gives a share of the
    /// triangle's area. The shares sum to 1, and one close to 0 puts the point near that edge's
    /// line. Without a triangle (-1) the disagreement is not excused.
    /// </summary>
    static bool GrazesEdge(Vector3[] v, int[] idx, Vector3 o, Vector3 d, int tri)
    {
        if (tri < 0) return false;
        Vector3 a = v[idx[3 * tri]], b = v[idx[3 * tri + 1]], c = v[idx[3 * tri + 2]];
        Vector3 n = Vector3.Cross(b - a, c - a);
        float t = Vector3.Dot(a - o, n) / Vector3.Dot(d, n);
        Vector3 p = o + d * t;
        float area = n.magnitude;
        float w0 = Vector3.Dot(Vector3.Cross(b - a, p - a), n) / (area * area);
        float w1 = Vector3.Dot(Vector3.Cross(c - b, p - b), n) / (area * area);
        float w2 = Vector3.Dot(Vector3.Cross(a - c, p - c), n) / (area * area);
        return MathF.Min(MathF.Abs(w0), MathF.Min(MathF.Abs(w1), MathF.Abs(w2))) < 1e-4f;
    }

    [Fact]
    public void AllHitsFindsEveryTriangleAlongTheRay()
    {
        // five parallel squares facing -Z, one unit apart, each of two triangles (clockwise seen from -Z)
        var v = new List<Vector3>();
        var idx = new List<int>();
        for (int k = 0; k < 5; k++)
        {
            int b = v.Count;
            v.Add(new Vector3(-1, -1, k)); v.Add(new Vector3(-1, 1, k)); v.Add(new Vector3(1, 1, k)); v.Add(new Vector3(1, -1, k));
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        var bvh = TriangleBvh.Build(v.ToArray(), idx.ToArray());
        var hits = new List<TriangleHit>();
        // The squares lie at z = 0 to 4, so from z = -5 they are 5, 6, 7, 8 and 9 away, and the
        // limit of 7.5 keeps three. The point (0.3, 0.2) is off the diagonal, so one triangle per
        // square is met.
        int n = bvh.RaycastAll(new Vector3(0.3f, 0.2f, -5f), Vector3.forward, 7.5f, false, hits);
        Assert.Equal(3, n);
        // The distances are sorted first, so the test does not depend on the order in which the
        // hits are found.
        Assert.Equal(new[] { 5f, 6f, 7f }, hits.Select(h => h.distance).OrderBy(t => t).ToArray());

        Assert.True(bvh.Raycast(new Vector3(0.3f, 0.2f, -5f), Vector3.forward, float.PositiveInfinity, false, out var first));
        Assert.Equal(5f, first.distance, 5);
        Assert.True(first.normal.z < 0f, "the front face of a square seen from -Z faces -Z");
        // From z = 10 looking back, every square shows its rear: a miss without back faces. With
        // them the nearest is the one at z = 4, at distance 6.
        Assert.False(bvh.Raycast(new Vector3(0.3f, 0.2f, 10f), Vector3.back, float.PositiveInfinity, false, out _));
        Assert.True(bvh.Raycast(new Vector3(0.3f, 0.2f, 10f), Vector3.back, float.PositiveInfinity, true, out var back));
        Assert.Equal(6f, back.distance, 5);
    }

    [Fact]
    public void MalformedTrianglesAreLeftOutAndTheRestStillHit()
    {
        var v = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(float.NaN, 0, 0) };
        // one good triangle, one with an index past the vertices, one degenerate, one with a NaN corner
        var idx = new[] { 0, 1, 2, 0, 1, 9, 0, 0, 1, 0, 3, 2 };
        var bvh = TriangleBvh.Build(v, idx);
        // Only the first triangle is kept. BadIndexTriangles counts just the one with index 9,
        // while the degenerate and NaN triangles are left out without being counted there.
        Assert.Equal(1, bvh.TriangleCount);
        Assert.Equal(1, bvh.BadIndexTriangles);
        Assert.True(bvh.Raycast(new Vector3(-0.5f, 0.5f, -1f), Vector3.forward, 10f, false, out var hit));
        Assert.Equal(0, hit.triangleIndex);
    }

    [Fact]
    public void EmptyMeshNeverHits()
    {
        // An empty mesh must still give a usable hierarchy: both queries answer with no hit and do
        // not throw, even with back faces allowed.
        var bvh = TriangleBvh.Build(ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<int>.Empty);
        Assert.False(bvh.Raycast(Vector3.zero, Vector3.forward, 100f, true, out _));
        Assert.Equal(0, bvh.RaycastAll(Vector3.zero, Vector3.forward, 100f, true, new List<TriangleHit>()));
    }
}
