using System.Text.Json;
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
    /// What makes this scene unusable for painting, one line each; empty when it is sound. Does not inflate the
    /// blobs (the frame reports a bad blob itself when it loads).
    /// </summary>
    public List<string> Problems()
    {
        var p = new List<string>();
        if (Version != CURRENT_VERSION) p.Add($"layout version {Version}; this game reads version {CURRENT_VERSION}");
        if (string.IsNullOrWhiteSpace(Name)) p.Add("the scene has no name");
        var v = Volume;
        if (v.XChunkSize < 1 || v.YChunkSize < 1 || v.ZChunkSize < 1) p.Add($"chunk size {v.XChunkSize}x{v.YChunkSize}x{v.ZChunkSize} is not positive");
        if (v.XSize < 1 || v.YSize < 1 || v.ZSize < 1) p.Add($"volume size {v.XSize}x{v.YSize}x{v.ZSize} is not positive");
        if (!(v.VoxelSize > 0)) p.Add($"voxel size {v.VoxelSize} is not positive");
        if (v.Pivot is not { Length: 3 }) p.Add("the pivot is not three numbers");
        if (v.Position is not { Length: 3 }) p.Add("the position is not three numbers");
        if (Frames.Count == 0) p.Add("the scene has no frame");
        if (v.CurrentFrame < 0 || v.CurrentFrame >= Math.Max(1, Frames.Count)) p.Add($"current frame {v.CurrentFrame} does not exist");
        for (int i = 0; i < Frames.Count; i++)
        {
            var f = Frames[i];
            if (f.XSize < 1 || f.YSize < 1 || f.ZSize < 1 || f.XSize > MAX_FRAME_EDGE || f.YSize > MAX_FRAME_EDGE || f.ZSize > MAX_FRAME_EDGE)
                p.Add($"frame {i} has size {f.XSize}x{f.YSize}x{f.ZSize}; each edge must be 1 to {MAX_FRAME_EDGE}");
            if (f.Blob is not { Length: > 0 }) p.Add($"frame {i} has no voxel blob");
        }
        var pal = Palette;
        if (pal.AvailableColors.Count == 0) p.Add("the palette has no colour");
        if (pal.GrayedColors.Count != pal.AvailableColors.Count) p.Add($"the palette has {pal.AvailableColors.Count} colours but {pal.GrayedColors.Count} greys");
        if (pal.ColorCount.Count != pal.AvailableColors.Count) p.Add($"the palette has {pal.AvailableColors.Count} colours but {pal.ColorCount.Count} counts");
        if (pal.ColorCount.Sum() != pal.ColorableVoxelsCount) p.Add($"the colour counts add up to {pal.ColorCount.Sum()}, not the colourable count {pal.ColorableVoxelsCount}");
        if (pal.AvailableColors.Select(c => ((Color32)c).Packed).Distinct().Count() != pal.AvailableColors.Count) p.Add("two palette colours are the same");
        if (pal.GrayedColors.Select(c => ((Color32)c).Packed).Distinct().Count() != pal.GrayedColors.Count) p.Add("two palette greys are the same");
        foreach (var g in pal.GrayedColors)
        {
            Color32 b = g;
            if (b.r != b.g || b.g != b.b || (Color)b != g) { p.Add($"grey {g} is not an exact 8-bit grey"); break; }
        }
        if (Frames.Count > 0 && Frames[0] is { XSize: >= 1 and <= MAX_FRAME_EDGE, YSize: >= 1 and <= MAX_FRAME_EDGE, ZSize: >= 1 and <= MAX_FRAME_EDGE })
        {
            try
            {
                var visible = pal.DecodeVisibleVoxels(Frames[0].XSize, Frames[0].YSize, Frames[0].ZSize);
                if (visible.Count != pal.ColorableVoxelsCount) p.Add($"{visible.Count} reachable voxels but a colourable count of {pal.ColorableVoxelsCount}");
            }
            catch (InvalidDataException e) { p.Add("the reachable voxels cannot be read: " + e.Message); }
        }
        if (Camera.PivotPosition is not { Length: 3 } || Camera.PivotRotation is not { Length: 3 }
            || Camera.CameraPosition is not { Length: 3 } || Camera.CameraRotation is not { Length: 3 })
            p.Add("a camera position or rotation is not three numbers");
        if (!(Camera.OrthographicSize > 0)) p.Add($"camera size {Camera.OrthographicSize} is not positive");
        return p;
    }

    /// <summary>Three numbers as a vector (missing entries read as 0).</summary>
    public static Vector3 ToVector3(float[]? v) => v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : Vector3.zero;

    /// <summary>A vector as the three numbers the file stores.</summary>
    public static float[] FromVector3(Vector3 v) => [v.x, v.y, v.z];
}
