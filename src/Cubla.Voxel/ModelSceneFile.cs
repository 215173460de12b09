using System.Text.Json;
using Cubework;
using Cubla.Engine;

namespace Cubla.Models;

/// <summary>
/// One model scene as shipped in content/models/&lt;name&gt;.json: the volume's settings and chunk template, each
/// frame's size and voxel blob, the palette component's values and the authored camera placement.
/// Written by the model kit, read by the model-scene loader; JSON through <see cref="VoxelJson.Options"/>.
/// </summary>
public sealed class ModelSceneFile
{
    /// <summary>The layout version this code writes and reads.</summary>
    public const int CURRENT_VERSION = 1;

    /// <summary>Largest frame edge a scene may declare; bigger ones are treated as corrupt rather than allocated.</summary>
    public const int MAX_FRAME_EDGE = 1024;

    /// <summary>
    /// Most chunks one frame may be cut into: each is an object with a mesh of its own, so a tiny chunk size on a
    /// large grid would fill the memory with objects. The shipped models use under a thousand.
    /// </summary>
    public const int MAX_CHUNKS = 1 << 16;

    public int Version = CURRENT_VERSION;

    /// <summary>The scene's name; the model record's MainScene and ImageName carry the same text.</summary>
    public string Name = "";

    public ModelSceneVolume Volume = new();
    public ModelSceneChunkTemplate ChunkTemplate = new();

    /// <summary>The volume's frames in order; painting uses frame 0.</summary>
    public List<ModelSceneFrame> Frames = new();

    public ModelScenePalette Palette = new();
    public ModelSceneCamera Camera = new();

    /// <summary>The scene as shipped JSON (always the same bytes for the same values).</summary>
    public string ToJson() => JsonSerializer.Serialize(this, VoxelJson.Options);

    /// <summary>Reads a scene; throws <see cref="JsonException"/> for malformed text. Check it with <see cref="Problems"/>.</summary>
    public static ModelSceneFile FromJson(string json)
        => JsonSerializer.Deserialize<ModelSceneFile>(json, VoxelJson.Options)
           ?? throw new JsonException("a model scene is a JSON object, not null");

    /// <summary>
    /// What makes this scene unusable for painting, one line each; empty when it is sound. Missing parts, sizes
    /// beyond what the scene's data can hold and values the engine cannot take are all reported here, so that a
    /// sound scene is the only kind that gets built. Does not inflate the blobs (the frame reports a bad blob
    /// itself when it loads).
    /// </summary>
    public List<string> Problems()
    {
        var p = new List<string>();
        if (Version != CURRENT_VERSION) p.Add($"layout version {Version}; this game reads version {CURRENT_VERSION}");
        if (string.IsNullOrWhiteSpace(Name)) p.Add("the scene has no name");
        if (Volume is null) p.Add("the scene has no volume");
        else VolumeProblems(Volume, p);
        if (ChunkTemplate is null) p.Add("the scene has no chunk template");
        else if (ChunkTemplate.Layer is < 0 or > 31) p.Add($"chunk template layer {ChunkTemplate.Layer} is not 0 to 31");
        if (Frames is null) p.Add("the scene has no frame list");
        else FrameProblems(p);
        if (Palette is null) p.Add("the scene has no palette");
        else PaletteProblems(Palette, p);
        if (Camera is null) p.Add("the scene has no camera");
        else
        {
            if (Camera.PivotPosition is not { Length: 3 } || Camera.PivotRotation is not { Length: 3 }
                || Camera.CameraPosition is not { Length: 3 } || Camera.CameraRotation is not { Length: 3 })
                p.Add("a camera position or rotation is not three numbers");
            if (!(Camera.OrthographicSize > 0)) p.Add($"camera size {Camera.OrthographicSize} is not positive");
        }
        return p;
    }

    static void VolumeProblems(ModelSceneVolume v, List<string> p)
    {
        if (v.XChunkSize < 1 || v.YChunkSize < 1 || v.ZChunkSize < 1 || v.XChunkSize > MAX_FRAME_EDGE || v.YChunkSize > MAX_FRAME_EDGE || v.ZChunkSize > MAX_FRAME_EDGE)
            p.Add($"chunk size {v.XChunkSize}x{v.YChunkSize}x{v.ZChunkSize}; each edge must be 1 to {MAX_FRAME_EDGE}");
        if (v.XSize < 1 || v.YSize < 1 || v.ZSize < 1) p.Add($"volume size {v.XSize}x{v.YSize}x{v.ZSize} is not positive");
        if (!(v.VoxelSize > 0)) p.Add($"voxel size {v.VoxelSize} is not positive");
        if (v.Pivot is not { Length: 3 }) p.Add("the pivot is not three numbers");
        if (v.Position is not { Length: 3 }) p.Add("the position is not three numbers");
        if (!Enum.IsDefined(v.MeshingMode) || !Enum.IsDefined(v.MeshColliderMeshingMode)) p.Add($"meshing modes {v.MeshingMode} and {v.MeshColliderMeshingMode} are not both known");
        if (!Enum.IsDefined(v.CollisionMode)) p.Add($"collision mode {v.CollisionMode} is not known");
        if (v.ChunkLayer is < 0 or > 31) p.Add($"chunk layer {v.ChunkLayer} is not 0 to 31");
        if (v.PaletteColors is null) p.Add("the volume has no authoring palette");
        if (v.NumberAtlas is null) p.Add("the volume names no number atlas (an empty name means none)");
        else if (v.NumberAtlas.Length > 0 && !IsContentPath(v.NumberAtlas)) p.Add($"the number atlas '{v.NumberAtlas}' is not a path inside the content folder");
    }

    // a relative path that stays below the folder it is taken from
    static bool IsContentPath(string path)
    {
        if (path.Contains('\0') || Path.IsPathRooted(path)) return false;
        foreach (string part in path.Split('/', '\\'))
            if (part == "..") return false;
        return true;
    }

    void FrameProblems(List<string> p)
    {
        if (Frames.Count == 0) p.Add("the scene has no frame");
        if (Volume is not null && (Volume.CurrentFrame < 0 || Volume.CurrentFrame >= Math.Max(1, Frames.Count))) p.Add($"current frame {Volume.CurrentFrame} does not exist");
        long cells = 0;
        for (int i = 0; i < Frames.Count; i++)
        {
            var f = Frames[i];
            if (f is null)
            {
                p.Add($"frame {i} is missing");
                continue;
            }
            if (!HasValidSize(f))
            {
                p.Add($"frame {i} has size {f.XSize}x{f.YSize}x{f.ZSize}; each edge must be 1 to {MAX_FRAME_EDGE}");
                continue;
            }
            long n = (long)f.XSize * f.YSize * f.ZSize;
            cells += n;
            if (f.Blob is not { Length: > 0 }) p.Add($"frame {i} has no voxel blob");
            else if (n * Voxel.BYTE_SIZE > f.Blob.LongLength * VoxelBlob.MAX_INFLATION)
                p.Add($"frame {i} declares {n} voxels, more than its blob of {f.Blob.Length} bytes can hold");
            if (Volume is { XChunkSize: >= 1, YChunkSize: >= 1, ZChunkSize: >= 1 } v)
            {
                long chunks = (long)CeilDiv(f.XSize, v.XChunkSize) * CeilDiv(f.YSize, v.YChunkSize) * CeilDiv(f.ZSize, v.ZChunkSize);
                if (chunks > MAX_CHUNKS) p.Add($"frame {i} would be cut into {chunks} chunks, more than the {MAX_CHUNKS} a frame may have");
            }
        }
        if (cells > VoxelBlob.MAX_CELLS) p.Add($"the frames declare {cells} voxels, more than the {VoxelBlob.MAX_CELLS} a scene may hold");
    }

    static bool HasValidSize(ModelSceneFrame f)
        => f.XSize is >= 1 and <= MAX_FRAME_EDGE && f.YSize is >= 1 and <= MAX_FRAME_EDGE && f.ZSize is >= 1 and <= MAX_FRAME_EDGE;

    static long CeilDiv(int a, int b) => ((long)a + b - 1) / b;

    void PaletteProblems(ModelScenePalette pal, List<string> p)
    {
        if (pal.AvailableColors is null || pal.GrayedColors is null || pal.ColorCount is null)
        {
            p.Add("the palette lacks its colours, its greys or its counts");
            return;
        }
        if (pal.AvailableColors.Count == 0) p.Add("the palette has no colour");
        if (pal.GrayedColors.Count != pal.AvailableColors.Count) p.Add($"the palette has {pal.AvailableColors.Count} colours but {pal.GrayedColors.Count} greys");
        if (pal.ColorCount.Count != pal.AvailableColors.Count) p.Add($"the palette has {pal.AvailableColors.Count} colours but {pal.ColorCount.Count} counts");
        if (pal.ColorCount.Any(n => n < 0)) p.Add("a colour count is negative");
        long sum = pal.ColorCount.Sum(n => (long)n);
        if (sum != pal.ColorableVoxelsCount) p.Add($"the colour counts add up to {sum}, not the colourable count {pal.ColorableVoxelsCount}");
        if (pal.AvailableColors.Select(c => ((Color32)c).Packed).Distinct().Count() != pal.AvailableColors.Count) p.Add("two palette colours are the same");
        if (pal.GrayedColors.Select(c => ((Color32)c).Packed).Distinct().Count() != pal.GrayedColors.Count) p.Add("two palette greys are the same");
        foreach (var g in pal.GrayedColors)
        {
            Color32 b = g;
            if (b.r != b.g || b.g != b.b || (Color)b != g) { p.Add($"grey {g} is not an exact 8-bit grey"); break; }
        }
        if (Frames is { Count: > 0 } && Frames[0] is { } f0 && HasValidSize(f0) && (long)f0.XSize * f0.YSize * f0.ZSize <= VoxelBlob.MAX_CELLS)
        {
            try
            {
                int visible = pal.CountVisibleVoxels(f0.XSize, f0.YSize, f0.ZSize);
                if (visible != pal.ColorableVoxelsCount) p.Add($"{visible} reachable voxels but a colourable count of {pal.ColorableVoxelsCount}");
            }
            catch (InvalidDataException e) { p.Add("the reachable voxels cannot be read: " + e.Message); }
        }
    }

    /// <summary>Three numbers as a vector (missing entries read as 0).</summary>
    public static Vector3 ToVector3(float[]? v) => v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : Vector3.zero;

    /// <summary>A vector as the three numbers the file stores.</summary>
    public static float[] FromVector3(Vector3 v) => [v.x, v.y, v.z];
}
