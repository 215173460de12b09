/*
 * Checks ConvexHull.TryBuild on a 3×3×3 lattice, whose hull must be the bare cube of side 2, and
 * on point sets without volume, which it must refuse.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Physics;

using Physics = Cubla.Engine.Physics;

public class ConvexHullTests
{
    [Fact]
    public void HullOfACubeWithInnerPointsIsTheCubeFacingOutwards()
    {
        var pts = new List<Vector3>();
        for (int x = 0; x <= 2; x++)
            for (int y = 0; y <= 2; y++)
                for (int z = 0; z <= 2; z++)
                    pts.Add(new Vector3(x, y, z)); // corners, edge middles, face centres and the centre
        Assert.True(ConvexHull.TryBuild(pts.ToArray(), out var v, out var idx));

        Vector3 centre = new(1, 1, 1);
        float area = 0f;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            area += n.magnitude * 0.5f;
            Assert.True(Vector3.Dot(n, a - centre) > 0f, "every hull face turns its front outwards");
            foreach (var p in pts) Assert.True(Vector3.Dot(n.normalized, p - a) < 1e-4f, "no point lies outside a face");
        }
        // Six faces of 2 × 2 give 24. Missing or doubled triangles would pass the per-face checks
        // above, but they change this sum.
        Assert.Equal(24f, area, 3);
        Assert.DoesNotContain(centre, v);
    }

    [Fact]
    public void FlatPointSetsHaveNoHull()
    {
        // Five points in the plane z = 0, and below them two lone points: neither set spans a
        // volume, so both calls must return false.
        var flat = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(0.5f, 0.5f, 0) };
        Assert.False(ConvexHull.TryBuild(flat, out _, out _));
        Assert.False(ConvexHull.TryBuild(new[] { Vector3.zero, Vector3.one }, out _, out _));
    }
}
