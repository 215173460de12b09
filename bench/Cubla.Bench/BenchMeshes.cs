/*
 * Builds benchmark geometry from arithmetic alone, so equal arguments give equal results on each
 * run. Both generators append vertices to lists and index into them, winding triangles so that the
 * cross product of their edges points outward. One returns a finished mesh whose neighbouring
 * cells share vertices; the other hands back plain arrays in which faces share none.
 */
using Cubla.Engine;

namespace Cubla.Bench;

/// <summary>Meshes made in code for the benchmarks.</summary>
static class BenchMeshes
{
    /// <summary>A sphere of slices × stacks × 2 triangles, its radius rippled so the surface is not smooth.</summary>
    public static Mesh Sphere(int slices, int stacks, float radius)
    {
        var v = new List<Vector3>();
        for (int j = 0; j <= stacks; j++)
        {
            float phi = MathF.PI * j / stacks;
            for (int i = 0; i <= slices; i++)
            {
                float theta = 2f * MathF.PI * i / slices;
                // The ripple stays within 5% of the radius. The whole-number factor 7 makes the
                // surface close at the seam, and sin(5 phi) fades to zero at both poles.
                float r = radius * (1f + 0.05f * MathF.Sin(7f * theta) * MathF.Sin(5f * phi));
                v.Add(new Vector3(r * MathF.Sin(phi) * MathF.Cos(theta), r * MathF.Cos(phi), r * MathF.Sin(phi) * MathF.Sin(theta)));
            }
        }
        var t = new List<int>();
        for (int j = 0; j < stacks; j++)
            for (int i = 0; i < slices; i++)
            {
                // A row holds slices + 1 vertices, the seam being stored twice. With 4 slices, j =
                // 1 and i = 2 give a = 7, b = 8, c = 12, d = 13.
                int a = j * (slices + 1) + i, b = a + 1, c = a + slices + 1, d = c + 1;
                t.AddRange(new[] { a, b, c, b, d, c });
            }
        var m = new Mesh { indexFormat = IndexFormat.UInt32 };
        m.SetVertices(v);
        m.SetTriangles(t, 0);
        return m;
    }

    /// <summary>The culled faces of a ball of voxels filling a chunk of the given edge: four vertices and two triangles per face.</summary>
    public static void CulledChunk(int n, out Vector3[] vertices, out Color32[] colors, out Vector2[] uv, out int[] triangles)
    {
        // Cells outside the chunk count as empty, so faces on its border are kept. With n = 16 the
        // limit is 57.25 and (0, 7, 7) lies at 56.75, inside; the remainder test then empties
        // scattered cells, which exposes faces within the ball.
        bool Solid(int x, int y, int z)
        {
            if (x < 0 || y < 0 || z < 0 || x >= n || y >= n || z >= n) return false;
            float c = (n - 1) * 0.5f;
            float dx = x - c, dy = y - c, dz = z - c;
            return dx * dx + dy * dy + dz * dz <= c * c + 1f && ((x * 7 + y * 3 + z) % 11 != 0);
        }
        var v = new List<Vector3>();
        var col = new List<Color32>();
        var u = new List<Vector2>();
        var t = new List<int>();
        Span<Vector3Int> dirs = stackalloc Vector3Int[] { new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1) };
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                for (int z = 0; z < n; z++)
                {
                    if (!Solid(x, y, z)) continue;
                    foreach (var d in dirs)
                    {
                        if (Solid(x + d.x, y + d.y, z + d.z)) continue;
                        Vector3 centre = new Vector3(x + 0.5f, y + 0.5f, z + 0.5f) + (Vector3)d * 0.5f;
                        Vector3 a1 = d.x != 0 ? Vector3.up : Vector3.right;
                        // Crossing in this order makes a1 × a2 equal d, so the corner order below
                        // faces outward for all six directions.
                        Vector3 a2 = Vector3.Cross(d, a1);
                        int b = v.Count;
                        v.Add(centre - a1 * 0.5f - a2 * 0.5f); v.Add(centre + a1 * 0.5f - a2 * 0.5f);
                        v.Add(centre + a1 * 0.5f + a2 * 0.5f); v.Add(centre - a1 * 0.5f + a2 * 0.5f);
                        var c = new Color32((byte)(x * 16), (byte)(y * 16), (byte)(z * 16), 255);
                        for (int k = 0; k < 4; k++) col.Add(c);
                        u.Add(new Vector2(0, 0)); u.Add(new Vector2(0, 1)); u.Add(new Vector2(1, 1)); u.Add(new Vector2(1, 0));
                        t.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
                    }
                }
        vertices = v.ToArray(); colors = col.ToArray(); uv = u.ToArray(); triangles = t.ToArray();
    }
}
