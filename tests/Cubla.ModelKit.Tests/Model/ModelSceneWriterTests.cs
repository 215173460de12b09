/*
 * Checks the scene that ModelSceneWriter.Build makes from a grid: its volume settings, voxel blob,
 * palette, camera and JSON form. The tests start from BuildSample, which builds a new scene on
 * each call, so one test may alter its scene without touching another's. The blob and the
 * visible-voxel mask are decoded again with the frame's own sizes, so the checks compare what a
 * reader gets back. The breakage cases then spoil one value at a time and look for the matching
 * message from Problems.
 */
using System.Text.Json;
using Cubework;
using Cubla.Engine;
using Cubla.Models;
using Cubla.ModelKit.Model;

namespace Cubla.ModelKit.Tests.Model;

public class ModelSceneWriterTests
{
    static ModelSceneWriter.Result BuildSample()
    {
        // A 4x3x2 block: white top layer, red below, with a pure-grey cell that must be nudged.
        var g = GridBuilder.Box(4, 3, 2, GridBuilder.Colors['r']);
        // The order matters: the white layer and the grey cell overwrite red cells, so all 24
        // cells stay solid.
        for (int z = 0; z < 2; z++) for (int x = 0; x < 4; x++) g.Set(x, 2, z, GridBuilder.Colors['w']);
        g.Set(0, 0, 0, new Color32(128, 128, 128, 255));
        return ModelSceneWriter.Build("sample", [g], ViewAngles.Default);
    }

    [Fact]
    public void Scene_has_the_settings_painting_needs()
    {
        var v = BuildSample().Scene.Volume;
        Assert.Equal(MeshingMode.Culled, v.MeshingMode);
        Assert.Equal(MeshingMode.Culled, v.MeshColliderMeshingMode);
        Assert.Equal(CollisionMode.MeshColliderConcave, v.CollisionMode);
        Assert.True(v.RuntimOnlyMesh);
        Assert.False(v.HitboxEnabled);
        Assert.False(v.GenerateMeshColliderSeparately);
        Assert.Equal(0, v.CurrentFrame);
        Assert.Equal((4, 3, 2), (v.XSize, v.YSize, v.ZSize));
        // The pivot is half of each edge, which puts the middle of the 4 x 3 x 2 block at the
        // origin; the camera test relies on that.
        Assert.Equal([2f, 1.5f, 1f], v.Pivot);
        Assert.Equal(25, v.PaletteColors.Count);
    }

    [Fact]
    public void Blob_reads_back_the_grid_with_greys_nudged()
    {
        var result = BuildSample();
        var f = Assert.Single(result.Scene.Frames);
        var voxels = VoxelBlob.Read(f.Blob, f.XSize, f.YSize, f.ZSize);
        Assert.All(voxels, v => Assert.True(v.Active && v.Value == Voxel.DEFAULT_VALUE && v.Color.a == 255));
        // The flat index needs only the x and y sizes, here 4 and 3. The grey 128 cell comes back
        // with red at 129, while white, whose channels differ, is untouched.
        Assert.Equal(new Color32(129, 128, 128, 255), voxels[Cubework.VoxelGrid.Index(0, 0, 0, 4, 3)].Color);
        Assert.Equal(GridBuilder.Colors['w'], voxels[Cubework.VoxelGrid.Index(3, 2, 1, 4, 3)].Color);
    }

    [Fact]
    public void Palette_values_agree_with_the_voxels()
    {
        var scene = BuildSample().Scene;
        var p = scene.Palette;
        var f = scene.Frames[0];
        var voxels = VoxelBlob.Read(f.Blob, f.XSize, f.YSize, f.ZSize);
        var visible = p.DecodeVisibleVoxels(f.XSize, f.YSize, f.ZSize);

        // From the front right and above the camera sees the front layer, the top and the right side: 12 + 4 + 2 cells.
        Assert.Equal(18, visible.Count);
        Assert.Equal(18, p.ColorableVoxelsCount);
        Assert.DoesNotContain(new Vector3Int(0, 0, 1), visible);
        Assert.Equal(GridBuilder.Colors['r'], voxels[Cubework.VoxelGrid.Index(0, 0, 1, 4, 3)].Color); // hidden, still red
        // Recounts each palette colour among the visible cells: white 8, grey 1 and red 9, which
        // add up to 18. The six hidden red cells must not be counted.
        for (int i = 0; i < p.AvailableColors.Count; i++)
        {
            Color32 c = p.AvailableColors[i];
            int n = visible.Count(q => voxels[Cubework.VoxelGrid.Index(q.x, q.y, q.z, f.XSize, f.YSize)].Color == c);
            Assert.Equal(n, p.ColorCount[i]);
        }
        Assert.Empty(scene.Problems());
    }

    /// <summary>
    /// Comparing the text of two writes catches any value lost or changed by reading, and the enum
    /// checks pin names rather than numbers in the JSON.
    /// </summary>
    [Fact]
    public void Json_round_trips_to_the_same_bytes()
    {
        var scene = BuildSample().Scene;
        string json = scene.ToJson();
        var back = ModelSceneFile.FromJson(json);
        Assert.Equal(json, back.ToJson());
        Assert.Equal(scene.Frames[0].Blob, back.Frames[0].Blob);
        Assert.Contains("\"MeshingMode\": \"Culled\"", json);
        Assert.Contains("\"CollisionMode\": \"MeshColliderConcave\"", json);
    }

    [Fact]
    public void Camera_frames_the_model_from_in_front_and_the_preview_zooms_in()
    {
        var scene = BuildSample().Scene;
        var cam = scene.Camera;
        var rotation = Quaternion.Euler(ModelSceneFile.ToVector3(cam.CameraRotation));
        var forward = rotation * Vector3.forward;
        var toCentre = (Vector3.zero - ModelSceneFile.ToVector3(cam.CameraPosition)).normalized;
        // The model's middle is the origin, so the camera must look along the line from its
        // position to zero, within about 2.5 degrees.
        Assert.True(Vector3.Dot(forward, toCentre) > 0.999f);
        Assert.True(forward.z > 0 && forward.y < 0); // from the front, from above
        // A smaller orthographic size shows less of the scene, so the preview's size may not
        // exceed the camera's.
        Assert.InRange(scene.Palette.ZoomInOnPreview, 0.01f, cam.OrthographicSize);
    }

    /// <summary>
    /// Each entry pairs a piece of the expected message with the edit that should cause it. Raising
    /// one ColorCount, for instance, makes the counts add up to 19 while ColorableVoxelsCount stays
    /// at 18. The huge XSize must be reported as a problem and not end in an exception.
    /// </summary>
    public static TheoryData<string, Action<ModelSceneFile>> Breakages() => new()
    {
        { "no frame", s => s.Frames.Clear() },
        { "no voxel blob", s => s.Frames[0].Blob = [] },
        { "colours but", s => s.Palette.GrayedColors.RemoveAt(0) },
        { "add up to", s => s.Palette.ColorCount[0]++ },
        { "two palette colours", s => s.Palette.AvailableColors[1] = s.Palette.AvailableColors[0] },
        { "two palette greys", s => s.Palette.GrayedColors[1] = s.Palette.GrayedColors[0] },
        { "not an exact 8-bit grey", s => s.Palette.GrayedColors[0] = new Color(0.5f, 0.5f, 0.5f, 1f) },
        { "reachable voxels cannot be read", s => s.Palette.VisibleVoxelMask = [1, 2, 3] },
        { "version", s => s.Version = 99 },
        { "voxel size", s => s.Volume.VoxelSize = 0 },
        { "camera size", s => s.Camera.OrthographicSize = -1 },
        { "each edge must be 1 to 1024", s => s.Frames[0].XSize = int.MaxValue },
        { "cannot be read", s => s.Palette.VisibleVoxelMask = s.Palette.VisibleVoxelMask[..12] },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void Problems_name_what_is_broken(string expected, Action<ModelSceneFile> breakIt)
    {
        // The scene goes through JSON first, so the edits fall on a scene as it is loaded from a
        // file. One edit may cause several problems; the test asks only that the expected one is
        // among them.
        var scene = ModelSceneFile.FromJson(BuildSample().Scene.ToJson());
        breakIt(scene);
        Assert.Contains(scene.Problems(), p => p.Contains(expected));
    }

    [Fact]
    public void The_reachable_cells_decode_to_the_colourable_count()
    {
        var scene = BuildSample().Scene;
        var f = scene.Frames[0];
        var visible = scene.Palette.DecodeVisibleVoxels(f.XSize, f.YSize, f.ZSize);
        Assert.Equal(scene.Palette.ColorableVoxelsCount, visible.Count);
        Assert.Equal(visible.Count, scene.Palette.CountVisibleVoxels(f.XSize, f.YSize, f.ZSize));
        // The text null is valid JSON but holds no scene, so it has to be refused while reading.
        Assert.Throws<JsonException>(() => ModelSceneFile.FromJson("null"));
    }
}
