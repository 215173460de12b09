using Cubework;
using Cubla.Engine;

namespace Cubla.Bench;

/// <summary>A model cut into 16³ chunks, each with the four mesh lists and the face map a chunk keeps.</summary>
public sealed class VoxelChunkSet
{
    public readonly Voxel[] Voxels;
    public readonly int X, Y, Z;
    public readonly Slot[] Chunks;

    public sealed class Slot
    {
        public int Xo, Yo, Zo, Xs, Ys, Zs;
        public readonly List<Vector3> Vertices = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<Color32> Colors = new();
        public readonly List<int> Indexes = new();
        public readonly List<int> FaceMap = new();
    }

    public VoxelChunkSet(Voxel[] voxels, int x, int y, int z)
    {
        Voxels = voxels; X = x; Y = y; Z = z;
        var list = new List<Slot>();
        const int c = VoxelBenchModels.CHUNK;
        for (int i = 0; i < x; i += c)
            for (int j = 0; j < y; j += c)
                for (int k = 0; k < z; k += c)
                    list.Add(new Slot { Xo = i, Yo = j, Zo = k, Xs = Math.Min(c, x - i), Ys = Math.Min(c, y - j), Zs = Math.Min(c, z - k) });
        Chunks = list.ToArray();
    }

    public void Build(Slot s, bool onlyColor) =>
        MeshGenerator.GenerateCulled(s.Vertices, s.Uvs, s.Colors, s.Indexes, Voxels, 0.1f, 0f, s.Xo, s.Yo, s.Zo,
            s.Xs, s.Ys, s.Zs, X - 1, Y - 1, Z - 1, 0.2f, onlyColor, s.FaceMap);

    /// <summary>Faces of the last build of every chunk.</summary>
    public int Faces => Chunks.Sum(s => s.Vertices.Count / 4);

    /// <summary>Bytes a full build writes: positions, texture coordinates, colours, indices.</summary>
    public static int FullBytes(Slot s) => s.Vertices.Count * (12 + 8 + 4) + s.Indexes.Count * 4;

    /// <summary>The chunk with the most faces.</summary>
    public Slot Busiest => Chunks.MaxBy(s => s.Vertices.Count)!;
}
