using Cubla.Engine;

namespace Cubework;

/// <summary>
/// The meshers that turn one chunk of voxels into mesh data: culled faces with number tiles (and a
/// colour-only pass), greedy rectangles and a marching-cubes surface. Positions are chunk-local.
/// </summary>
public static partial class MeshGenerator
{
    public const int SOUTH = 0;
    public const int NORTH = 1;
    public const int EAST = 2;
    public const int WEST = 3;
    public const int TOP = 4;
    public const int BOTTOM = 5;

    /// <summary>Tiles per row and per column of the number atlas.</summary>
    public const int ATLAS_TILES = 16;

    /// <summary>The lookup list of the number tiles; every full quad with a model open makes it the painting grey list.</summary>
    public static List<Color> UsedColors = new();

    static readonly GreyTileIndex s_tileIndex = new();

    /// <summary>
    /// Where full builds take their number tiles from: the painting side of the game hands itself over while it is
    /// open. Null when no game is painting; every face then spans the whole atlas.
    /// </summary>
    public static ITileSource? Tiles { get; set; }

    static MeshGenerator() => EngineStatics.Register(() =>
    {
        UsedColors = new List<Color>();
        s_mask = Array.Empty<MaskCell>();
        Tiles = null;
    });

    /// <summary>The scene name of the model being opened, or empty when none is.</summary>
    internal static string SceneToLoad => Tiles?.SceneToLoad ?? "";

    /// <summary>
    /// False while a model is being opened but the painting side has no palette for it yet: a full build
    /// then would number its faces from nothing, so builds wait.
    /// </summary>
    public static bool CanNumberFaces => string.IsNullOrEmpty(SceneToLoad) || Tiles?.AvailableGrayscaleColors is not null;

    // Faces built as back faces (the neighbour lies toward -x, -y or -z).
    static bool IsBackFace(int side) => side is SOUTH or WEST or BOTTOM;

    /// <summary>Packs a colour as a·2^24 + r·2^16 + g·2^8 + b.</summary>
    public static int ColorToInt(Color32 c) => c.a << 24 | c.r << 16 | c.g << 8 | c.b;

    /// <summary>Unpacks <see cref="ColorToInt"/>.</summary>
    public static Color32 IntToColor(int packed)
        => new((byte)(packed >> 16), (byte)(packed >> 8), (byte)packed, (byte)(packed >> 24));

    /// <summary>True when (x, y, z) lies inside the frame bounds and holds an active voxel; outside is empty.</summary>
    public static bool IsVoxelAt(int x, int y, int z, Voxel[] invoxels, int ub0, int ub1, int ub2)
    {
        if ((uint)x > (uint)ub0 || (uint)y > (uint)ub1 || (uint)z > (uint)ub2) return false;
        return invoxels[x + (ub0 + 1) * (y + (ub1 + 1) * z)].State == VoxelState.Active;
    }

    /// <summary>Fills <paramref name="voxelFace"/> for chunk-local voxel (x, y, z) seen from <paramref name="side"/>.</summary>
    public static void GetVoxelFace(VoxelFace voxelFace, int x, int y, int z, int side, Voxel[] invoxels, float voxelSize,
        int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, int ub0, int ub1, int ub2, float selfShadeIntensity)
    {
        x += xOffset; y += yOffset; z += zOffset;
        Voxel v = invoxels[x + (ub0 + 1) * (y + (ub1 + 1) * z)];
        voxelFace.Active = v.State == VoxelState.Active;
        voxelFace.VertShade = Corners.None;
        voxelFace.Side = side;
        voxelFace.Color = ColorToInt(v.Color);
        if (!voxelFace.Active) return;
        if (selfShadeIntensity > 0f) voxelFace.VertShade = CornerShade(x, y, z, side, invoxels, ub0, ub1, ub2);
        voxelFace.Active = !IsNeighbourSolid(x, y, z, side, invoxels, ub0, ub1, ub2);
    }

    static bool IsNeighbourSolid(int x, int y, int z, int side, Voxel[] v, int ub0, int ub1, int ub2) => side switch
    {
        SOUTH => IsVoxelAt(x, y, z - 1, v, ub0, ub1, ub2),
        NORTH => IsVoxelAt(x, y, z + 1, v, ub0, ub1, ub2),
        EAST => IsVoxelAt(x + 1, y, z, v, ub0, ub1, ub2),
        WEST => IsVoxelAt(x - 1, y, z, v, ub0, ub1, ub2),
        TOP => IsVoxelAt(x, y + 1, z, v, ub0, ub1, ub2),
        _ => IsVoxelAt(x, y - 1, z, v, ub0, ub1, ub2),
    };

    /// <summary>
    /// A corner's bit is set when any of the three cells toward it in the layer in front of the face is solid
    /// (the two edge neighbours and the diagonal one).
    /// </summary>
    static Corners CornerShade(int x, int y, int z, int side, Voxel[] v, int ub0, int ub1, int ub2)
    {
        // (ax, ay, az) and (bx, by, bz): the layer's two in-plane axes; corners take their signs from the table.
        int lx = x, ly = y, lz = z;
        int ax = 0, ay = 0, az = 0, bx = 0, by = 0, bz = 0;
        int s0a, s0b, s1a, s1b, s2a, s2b, s3a, s3b; // signs of TopLeft, TopRight, BottomRight, BottomLeft
        switch (side)
        {
            case SOUTH: case NORTH:
                lz += side == SOUTH ? -1 : 1; ax = 1; by = 1;
                s0a = -1; s0b = -1; s1a = 1; s1b = -1; s2a = 1; s2b = 1; s3a = -1; s3b = 1;
                break;
            case EAST: case WEST:
                lx += side == EAST ? 1 : -1; ay = 1; bz = 1;
                s0a = -1; s0b = -1; s1a = 1; s1b = -1; s2a = 1; s2b = 1; s3a = -1; s3b = 1;
                break;
            default:
                ly += side == TOP ? 1 : -1; ax = 1; bz = 1;
                s0a = -1; s0b = -1; s1a = -1; s1b = 1; s2a = 1; s2b = 1; s3a = 1; s3b = -1;
                break;
        }
        Corners c = Corners.None;
        if (Toward(lx, ly, lz, ax * s0a, ay * s0a, az * s0a, bx * s0b, by * s0b, bz * s0b, v, ub0, ub1, ub2)) c |= Corners.TopLeft;
        if (Toward(lx, ly, lz, ax * s1a, ay * s1a, az * s1a, bx * s1b, by * s1b, bz * s1b, v, ub0, ub1, ub2)) c |= Corners.TopRight;
        if (Toward(lx, ly, lz, ax * s2a, ay * s2a, az * s2a, bx * s2b, by * s2b, bz * s2b, v, ub0, ub1, ub2)) c |= Corners.BottomRight;
        if (Toward(lx, ly, lz, ax * s3a, ay * s3a, az * s3a, bx * s3b, by * s3b, bz * s3b, v, ub0, ub1, ub2)) c |= Corners.BottomLeft;
        return c;
    }

    static bool Toward(int x, int y, int z, int ax, int ay, int az, int bx, int by, int bz, Voxel[] v, int ub0, int ub1, int ub2)
        => IsVoxelAt(x + ax, y + ay, z + az, v, ub0, ub1, ub2)
           || IsVoxelAt(x + bx, y + by, z + bz, v, ub0, ub1, ub2)
           || IsVoxelAt(x + ax + bx, y + ay + by, z + az + bz, v, ub0, ub1, ub2);

    /// <summary>
    /// Appends one face: four positions (bottomLeft, bottomRight, topLeft, topRight), the colour four times,
    /// six indices and the number tile's texture coordinates; a colour-only call appends the colours alone.
    /// </summary>
    public static void Quad(Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Vector3 bottomLeft, int dir,
        float voxelSize, float overlapAmount, VoxelFace voxel, bool backFace, float selfShadeIntensity,
        List<Vector3> vertices, List<int> indexes, List<Color32> colors, List<Vector2> uvs, bool onlyColorChange)
    {
        var w = new MeshWriter(vertices, uvs, colors, indexes, onlyColorChange);
        w.Reserve(1);
        var tiles = onlyColorChange ? default : TileLookup.Current();
        EmitQuad(ref w, ref tiles, topLeft, topRight, bottomRight, bottomLeft, dir, voxelSize, overlapAmount,
            voxel.ToColor32(), voxel.VertShade, backFace, onlyColorChange, -1);
        w.Finish();
    }

    /// <summary>The shared quad builder; room for the quad has been reserved. <paramref name="voxelIndex"/>: the voxel a face map records, or -1.</summary>
    static void EmitQuad<TW>(ref TW w, ref TileLookup tiles, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight,
        Vector3 bottomLeft, int dir, float voxelSize, float overlapAmount, Color32 color, Corners shade, bool backFace,
        bool onlyColorChange, int voxelIndex) where TW : IQuadSink, allows ref struct
    {
        w.AddColors(dir, color);
        if (onlyColorChange) return;

        if (overlapAmount > 0f)
        {
            Vector3 centre = (topLeft + topRight + bottomRight + bottomLeft) * 0.25f;
            topLeft = PushOut(topLeft, centre, dir, overlapAmount);
            topRight = PushOut(topRight, centre, dir, overlapAmount);
            bottomRight = PushOut(bottomRight, centre, dir, overlapAmount);
            bottomLeft = PushOut(bottomLeft, centre, dir, overlapAmount);
        }

        TileCoordinates(tiles.IndexOf(color), dir, out var bl, out var br, out var tl, out var tr);
        w.AddGeometry(dir, voxelIndex, bottomLeft * voxelSize, bottomRight * voxelSize, topLeft * voxelSize, topRight * voxelSize,
            SplitsTopLeftToBottomRight(shade), backFace, bl, br, tl, tr);
    }

    // The diagonal follows the corner bits: along topLeft to bottomRight when (s1 < s2 and n > 2) or (s1 > s2 and n = 1).
    static bool SplitsTopLeftToBottomRight(Corners shade)
    {
        if (shade == Corners.None) return false;
        int s1 = Bit(shade, Corners.TopLeft) + Bit(shade, Corners.BottomRight);
        int s2 = Bit(shade, Corners.TopRight) + Bit(shade, Corners.BottomLeft);
        int n = s1 + s2;
        return (s1 < s2 && n > 2) || (s1 > s2 && n == 1);
    }

    // Tile t of the 16 by 16 atlas (rows run downward through negative v, the atlas repeats); -1: the whole atlas.
    static void TileCoordinates(int tile, int dir, out Vector2 bl, out Vector2 br, out Vector2 tl, out Vector2 tr)
    {
        if (tile < 0)
        {
            bl = new Vector2(0f, 0f); br = new Vector2(0f, 1f); tl = new Vector2(1f, 0f); tr = new Vector2(1f, 1f);
            return;
        }
        int row = tile / ATLAS_TILES, col = tile % ATLAS_TILES;
        float u0 = col / 16f, u1 = u0 + 1f / 16f;
        float vlo = -(row / 16f + 1f / 16f), vhi = -(row / 16f);
        switch (dir)
        {
            case WEST:
                bl = new(u1, vlo); br = new(u0, vlo); tl = new(u1, vhi); tr = new(u0, vhi);
                break;
            case SOUTH: case BOTTOM:
                bl = new(u0, vlo); br = new(u0, vhi); tl = new(u1, vlo); tr = new(u1, vhi);
                break;
            default:
                bl = new(u0, vlo); br = new(u1, vlo); tl = new(u0, vhi); tr = new(u1, vhi);
                break;
        }
    }

    static int Bit(Corners c, Corners bit) => (c & bit) != 0 ? 1 : 0;

    // Grows a corner away from the face centre along both axes of the face's plane.
    static Vector3 PushOut(Vector3 p, Vector3 centre, int dir, float amount)
    {
        if (dir is not (EAST or WEST)) p.x += p.x < centre.x ? -amount : amount;
        if (dir is not (TOP or BOTTOM)) p.y += p.y < centre.y ? -amount : amount;
        if (dir is not (SOUTH or NORTH)) p.z += p.z < centre.z ? -amount : amount;
        return p;
    }

    /// <summary>
    /// Where the number tiles of a full build come from: nowhere with no model open, else the grey list.
    /// Within one build only the build itself appends to the list, so the last colour's tile is kept here unchecked.
    /// </summary>
    internal struct TileLookup
    {
        // A small per-thread table of colours already looked up in this build: entries of older builds carry an older
        // generation and count as empty, so nothing is cleared between builds.
        const int CACHE_BITS = 8;
        [ThreadStatic] static uint[]? t_keys;
        [ThreadStatic] static int[]? t_tiles;
        [ThreadStatic] static uint[]? t_generations;
        [ThreadStatic] static uint t_generation;

        List<Color>? _list;
        FrozenTiles? _frozen;
        bool _missed;
        uint _lastKey;
        int _lastIndex;
        uint _generation;

        /// <summary>True when a colour was missing from the frozen tiles this lookup reads.</summary>
        public readonly bool Missed => _missed;

        /// <summary>A lookup over tiles frozen on the main thread; safe on any thread.</summary>
        public static TileLookup Frozen(FrozenTiles frozen) => new() { _frozen = frozen, _lastIndex = -1 };

        public static TileLookup Current()
        {
            if (Tiles is not { } source || string.IsNullOrEmpty(source.SceneToLoad)) return default;
            UsedColors = source.AvailableGrayscaleColors ?? UsedColors;
            if (t_keys is null)
            {
                t_keys = new uint[1 << CACHE_BITS];
                t_tiles = new int[1 << CACHE_BITS];
                t_generations = new uint[1 << CACHE_BITS];
            }
            if (++t_generation == 0)
            {
                Array.Clear(t_generations!);
                t_generation = 1;
            }
            return new TileLookup { _list = UsedColors, _lastIndex = -1, _generation = t_generation };
        }

        /// <summary>The tile of a face colour, or -1 when faces carry the whole-atlas coordinates.</summary>
        public int IndexOf(Color32 color)
        {
            if (_frozen is not null) return FrozenIndexOf(color);
            if (_list is null) return -1;
            uint key = color.Packed;
            if (_lastIndex >= 0 && key == _lastKey) return _lastIndex;
            _lastKey = key;
            // within one build only the build appends to the list, so a colour's first entry stays where it was found
            int slot = (int)((key * 0x9E3779B1u) >> (32 - CACHE_BITS));
            if (t_generations![slot] == _generation && t_keys![slot] == key) return _lastIndex = t_tiles![slot];
            _lastIndex = s_tileIndex.IndexOf(_list, color);
            t_generations[slot] = _generation;
            t_keys![slot] = key;
            t_tiles![slot] = _lastIndex;
            return _lastIndex;
        }

        int FrozenIndexOf(Color32 color)
        {
            uint key = color.Packed;
            if (_lastIndex >= 0 && key == _lastKey) return _lastIndex;
            if (!_frozen!.TryGet(color, out int tile))
            {
                _missed = true;
                return -1;
            }
            _lastKey = key;
            return _lastIndex = tile;
        }
    }
}
