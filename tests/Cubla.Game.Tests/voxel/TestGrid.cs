using Cubework;
using Cubla.Engine;

namespace Cubla.Game.Tests.VoxelEngine;

/// <summary>A small voxel grid and the four mesh lists a chunk would hold, for driving the meshers directly.</summary>
internal sealed class TestGrid
{
    public readonly int X, Y, Z;
    public readonly Voxel[] Voxels;
    public readonly List<Vector3> Vertices = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Color32> Colors = new();
    public readonly List<int> Indexes = new();
    public readonly List<int> FaceMap = new();

    public TestGrid(int x, int y, int z)
    {
        X = x; Y = y; Z = z;
        Voxels = new Voxel[x * y * z];
    }

    public static readonly Color32 Grey = new(120, 120, 120, 255);

    public TestGrid Set(int x, int y, int z, Color32? color = null, VoxelState state = VoxelState.Active)
    {
        Voxels[VoxelGrid.Index(x, y, z, X, Y)] = new Voxel(state, 128, color ?? Grey);
        return this;
    }

    public TestGrid Fill(Color32 color)
    {
        for (int i = 0; i < Voxels.Length; i++) Voxels[i] = new Voxel(VoxelState.Active, 128, color);
        return this;
    }

    public ref Voxel At(int x, int y, int z) => ref Voxels[VoxelGrid.Index(x, y, z, X, Y)];

    public int QuadCount => Vertices.Count / 4;

    public TestGrid Culled(float shade = 0f, bool onlyColor = false, bool useMap = false, float voxelSize = 1f,
        int xo = 0, int yo = 0, int zo = 0, int xs = -1, int ys = -1, int zs = -1)
    {
        MeshGenerator.GenerateCulled(Vertices, Uvs, Colors, Indexes, Voxels, voxelSize, 0f, xo, yo, zo,
            xs < 0 ? X : xs, ys < 0 ? Y : ys, zs < 0 ? Z : zs, X - 1, Y - 1, Z - 1, shade, onlyColor, useMap ? FaceMap : null);
        return this;
    }

    public TestGrid Greedy(float shade = 0f)
    {
        MeshGenerator.GenerateGreedy(Vertices, Uvs, Colors, Indexes, Voxels, 1f, 0f, 0, 0, 0, X, Y, Z, X - 1, Y - 1, Z - 1, shade);
        return this;
    }

    public TestGrid Marching(float voxelSize = 1f)
    {
        MeshGenerator.GenerateMarching(Vertices, Uvs, Colors, Indexes, Voxels, voxelSize, 0, 0, 0, X, Y, Z, X - 1, Y - 1, Z - 1, 0f);
        return this;
    }

    /// <summary>The four corners of quad q in vertex order (bottomLeft, bottomRight, topLeft, topRight).</summary>
    public Vector3[] QuadCorners(int q) => Vertices.GetRange(q * 4, 4).ToArray();

    /// <summary>Six times the signed volume enclosed by the triangles; its sign tells which way they face.</summary>
    public double SignedVolume6()
    {
        double sum = 0;
        for (int i = 0; i < Indexes.Count; i += 3)
        {
            Vector3 a = Vertices[Indexes[i]], b = Vertices[Indexes[i + 1]], c = Vertices[Indexes[i + 2]];
            sum += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return sum;
    }

    /// <summary>
    /// True when the triangles bound a closed, consistently wound surface: every edge between two distinct
    /// positions is run as often one way as the other (degenerate triangles cancel out).
    /// </summary>
    public bool IsClosedAndConsistent()
    {
        var edges = new Dictionary<(Vector3Int, Vector3Int), int>();
        Vector3Int Key(int i) => Vector3Int.RoundToInt(Vertices[i] * 2f);
        for (int i = 0; i < Indexes.Count; i += 3)
            for (int k = 0; k < 3; k++)
            {
                var a = Key(Indexes[i + k]);
                var b = Key(Indexes[i + (k + 1) % 3]);
                if (a != b) edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        foreach (var ((a, b), n) in edges)
            if (edges.GetValueOrDefault((b, a)) != n) return false;
        return true;
    }
}
