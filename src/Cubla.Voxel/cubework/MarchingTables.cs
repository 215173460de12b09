namespace Cubework;

/// <summary>
/// The marching-cubes tables for the cube numbering of <see cref="MeshGenerator"/>. The edge table marks the
/// edges whose two corners differ. The triangle table is built from the cube's faces: on each face the
/// crossing points are joined so that occupied corners stay apart, the joins chain into closed loops on the
/// cube's surface, and each loop is fanned into triangles. Two cubes that share a face join its points the
/// same way, so the surfaces of neighbouring cubes meet without holes.
/// </summary>
internal static class MarchingTables
{
    /// <summary>Corner positions: 0 = (0,0,1), 1 = (1,0,1), 2 = (1,0,0), 3 = (0,0,0), 4..7 the same one step up.</summary>
    public static readonly int[,] CornerOffsets =
    {
        { 0, 0, 1 }, { 1, 0, 1 }, { 1, 0, 0 }, { 0, 0, 0 },
        { 0, 1, 1 }, { 1, 1, 1 }, { 1, 1, 0 }, { 0, 1, 0 },
    };

    /// <summary>The two corners of each edge.</summary>
    public static readonly int[,] EdgeCorners =
    {
        { 0, 1 }, { 1, 2 }, { 2, 3 }, { 3, 0 },
        { 4, 5 }, { 5, 6 }, { 6, 7 }, { 7, 4 },
        { 0, 4 }, { 1, 5 }, { 2, 6 }, { 3, 7 },
    };

    public static readonly int[] EdgeTable = BuildEdgeTable();
    public static readonly int[][] TriTable = BuildTriTable();

    static int[] BuildEdgeTable()
    {
        var table = new int[256];
        for (int c = 0; c < 256; c++)
            for (int e = 0; e < 12; e++)
                if (((c >> EdgeCorners[e, 0]) & 1) != ((c >> EdgeCorners[e, 1]) & 1)) table[c] |= 1 << e;
        return table;
    }

    static int EdgeOf(int a, int b)
    {
        for (int e = 0; e < 12; e++)
            if ((EdgeCorners[e, 0] == a && EdgeCorners[e, 1] == b) || (EdgeCorners[e, 0] == b && EdgeCorners[e, 1] == a)) return e;
        throw new InvalidOperationException($"corners {a} and {b} share no edge");
    }

    // The six faces, each as four corners in a cycle that runs the same way round seen from outside the cube.
    static int[][] Faces()
    {
        var faces = new List<int[]>();
        for (int axis = 0; axis < 3; axis++)
            for (int s = 0; s < 2; s++)
            {
                var ring = new List<int>();
                for (int k = 0; k < 8; k++) if (CornerOffsets[k, axis] == s) ring.Add(k);
                // order the ring by angle around the face centre in the plane of the two other axes
                int a1 = (axis + 1) % 3, a2 = (axis + 2) % 3;
                ring.Sort((p, q) => Angle(p, a1, a2).CompareTo(Angle(q, a1, a2)));
                // the angle runs counter-clockwise about +axis; the face on the low side looks along -axis
                if (s == 0) ring.Reverse();
                faces.Add(ring.ToArray());
            }
        return faces.ToArray();
    }

    static double Angle(int corner, int a1, int a2) => Math.Atan2(CornerOffsets[corner, a2] - 0.5, CornerOffsets[corner, a1] - 0.5);

    static int[][] BuildTriTable()
    {
        var faces = Faces();
        var table = new int[256][];
        for (int c = 0; c < 256; c++)
        {
            bool Occupied(int k) => ((c >> k) & 1) != 0;
            // next[e] = the edge where the join that starts at crossing e ends
            var next = new int[12];
            Array.Fill(next, -1);
            foreach (var f in faces)
                for (int i = 0; i < 4; i++)
                {
                    int prev = f[(i + 3) % 4], cur = f[i];
                    if (!Occupied(cur) || Occupied(prev)) continue;
                    int enter = EdgeOf(prev, cur);
                    int j = i;
                    // a run of occupied corners; on a face with two occupied corners apart, each is its own run
                    while (Occupied(f[(j + 1) % 4]) && (j + 1) % 4 != i) j = (j + 1) % 4;
                    int exit = EdgeOf(f[j], f[(j + 1) % 4]);
                    next[exit] = enter;
                }

            var tris = new List<int>();
            var used = new bool[12];
            for (int e = 0; e < 12; e++)
            {
                if (next[e] < 0 || used[e]) continue;
                var loop = new List<int>();
                for (int k = e; !used[k]; k = next[k])
                {
                    used[k] = true;
                    loop.Add(k);
                }
                for (int k = 1; k + 1 < loop.Count; k++) tris.AddRange(new[] { loop[0], loop[k], loop[k + 1] });
            }
            if (tris.Count > 15) throw new InvalidOperationException($"cube configuration {c} needs {tris.Count / 3} triangles");
            var row = new int[16];
            Array.Fill(row, -1);
            tris.CopyTo(row);
            table[c] = row;
        }
        return table;
    }
}
