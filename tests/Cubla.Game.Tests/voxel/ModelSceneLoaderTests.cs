/*
 * Checks loading voxel models from JSON scene files, from registering a folder to the objects and
 * meshes in the loaded scene. SmallScene builds a valid 16-voxel model, Write stores it in a
 * temporary folder, RegisterAll makes that folder's scenes loadable by name, and Load steps the
 * headless host until the load is done. The refusal cases mostly take the same valid model and
 * spoil one thing in it. The colour maps are static members of VoxelObjectParameters, so the tests
 * also check that a refused file leaves them as they were.
 */
using System.Text.Json.Nodes;
using Cubework;
using Cubla.Engine;
using Cubla.Models;

namespace Cubla.Game.Tests.VoxelEngine;

[Collection("Engine")]
public sealed class ModelSceneLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own host and
    /// folder.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly string _dir = Directory.CreateTempSubdirectory("cubla-models-").FullName;

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// SmallScene pairs colours and greys by list index: Red is greyed to Dark and Blue to Light.
    /// </summary>
    static readonly Color32 Red = new(200, 30, 30, 255), Blue = new(30, 40, 220, 255);
    static readonly Color32 Dark = new(60, 60, 60, 255), Light = new(180, 180, 180, 255);

    /// <summary>A 4 by 2 by 2 model: a red bottom layer and a blue top layer, every voxel reachable.</summary>
    static ModelSceneFile SmallScene(string name)
    {
        var voxels = new Voxel[16];
        // Cells run along x, then y, then z, so i % 8 < 4 picks the layer y = 0. Cell (3, 1, 1) is
        // 3 + 4 + 8 = 15, and 15 % 8 = 7 makes it Blue.
        for (int i = 0; i < 16; i++) voxels[i] = new Voxel(VoxelState.Active, 128, i % 8 < 4 ? Red : Blue);
        var file = new ModelSceneFile { Name = name };
        file.Volume.XSize = 4; file.Volume.YSize = 2; file.Volume.ZSize = 2;
        // Chunks of 2 cut the 4 by 2 by 2 frame into a 2 by 1 by 1 grid, which the first test
        // expects.
        file.Volume.XChunkSize = file.Volume.YChunkSize = file.Volume.ZChunkSize = 2;
        file.Volume.Pivot = new[] { 2f, 1f, 1f };
        file.Volume.NumberAtlas = "";
        file.Frames.Add(new ModelSceneFrame { XSize = 4, YSize = 2, ZSize = 2, Blob = VoxelBlob.Write(voxels, 4, 2, 2) });
        file.Palette.AvailableColors = new List<Color> { Red, Blue };
        file.Palette.GrayedColors = new List<Color> { Dark, Light };
        // Eight voxels of each colour add up to the 16 colourable ones below. Several refusal
        // cases spoil this list.
        file.Palette.ColorCount = new List<int> { 8, 8 };
        file.Palette.ColorableVoxelsCount = 16;
        var all = new List<Vector3Int>();
        for (int z = 0; z < 2; z++) for (int y = 0; y < 2; y++) for (int x = 0; x < 4; x++) all.Add(new Vector3Int(x, y, z));
        file.Palette.EncodeVisibleVoxels(all, 4, 2, 2);
        file.Camera.OrthographicSize = 4f;
        return file;
    }

    /// <summary>
    /// The file is named after the scene because the loader refuses a file whose inner name differs
    /// from its file name.
    /// </summary>
    string Write(ModelSceneFile file, string? fileName = null)
    {
        string models = Path.Combine(_dir, "models");
        Directory.CreateDirectory(models);
        string path = Path.Combine(models, (fileName ?? file.Name) + ".json");
        File.WriteAllText(path, file.ToJson());
        return path;
    }

    /// <summary>
    /// The scene must be registered first. The load is asynchronous, so the host has to be stepped
    /// for it to finish, and the assertion fails if it does not within the limit. A refused file
    /// completes too, without a valid scene, so isDone alone does not prove success.
    /// </summary>
    Scene Load(string name)
    {
        var op = SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive)!;
        Assert.True(_host.RunUntil(() => op.isDone, 200));
        return SceneManager.GetSceneByName(name);
    }

    /// <summary>
    /// The root order is palette, volume, camera, and other tests here rely on it when they take
    /// root 1 as the volume. No painting controller exists in this test, so the voxels keep their
    /// own colours: (3, 1, 1) is still Blue.
    /// </summary>
    [Fact]
    public void A_scene_loads_palette_first_then_volume_then_camera_and_builds_its_chunks()
    {
        Write(SmallScene("toy"));
        Assert.Equal(new[] { "toy" }, ModelSceneLoader.RegisterAll(Path.Combine(_dir, "models")));
        var scene = Load("toy");

        Assert.Equal(new[] { ModelSceneLoader.PALETTE_OBJECT, "toy", ModelSceneLoader.CAMERA_OBJECT }, scene.GetRootGameObjects().Select(g => g.name));
        var volume = scene.GetRootGameObjects()[1].GetComponent<Volume>()!;
        Assert.Equal(MeshingMode.Culled, volume.MeshingMode);
        Assert.Equal(ModelSceneLoader.MODEL_SHADER, volume.Material!.shader.name);
        var frame = volume.Frames.Single();
        Assert.Equal(Blue, volume.GetVoxelAtArrayPosition(3, 1, 1)!.Value.Color);
        // The frame is shifted by minus the pivot (2, 1, 1), which puts the pivot at the parent's
        // origin.
        Assert.True(frame.transform.localPosition == new Vector3(-2f, -1f, -1f));
        Assert.Equal((2, 1, 1), frame.ChunkGridSize());
        Assert.NotNull(frame.ChunkAt(1, 0, 0)!.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.NotNull(frame.ChunkAt(1, 0, 0)!.GetComponent<MeshCollider>()!.sharedMesh);
        Assert.False(volume.Hitbox!.enabled);
        Assert.Equal(new Vector3(4, 2, 2), volume.Hitbox.size);

        var palette = scene.GetRootGameObjects()[0].GetComponent<VoxelObjectParameters>()!;
        Assert.Same(volume, palette._ObjectVolume);
        Assert.Equal(16, palette.VisibleVoxels.Count);
        // The two maps run in opposite directions over the same pairs, Red to Dark and Light back
        // to Blue.
        Assert.Equal(Dark, VoxelObjectParameters.Color2gray[Red]);
        Assert.Equal(Blue, VoxelObjectParameters.Gray2color[Light]);
        Assert.Contains(_host.Logs, l => l.Message.Contains("No painting controller"));
    }

    /// <summary>
    /// The controller must exist and UI.SceneToLoad must name the scene before the load starts,
    /// because the greying happens during it. Faces numbered before greying would bring red and
    /// blue into the grey list, and the final count would not be 2.
    /// </summary>
    [Fact]
    public void With_the_painting_controller_open_the_model_is_greyed_before_its_faces_are_numbered()
    {
        var controller = new GameObject("Gamelogic").AddComponent<VoxelColorController>();
        UI.SceneToLoad = "toy";
        Write(SmallScene("toy"));
        ModelSceneLoader.RegisterAll(Path.Combine(_dir, "models"));
        var scene = Load("toy");
        var volume = scene.GetRootGameObjects()[1].GetComponent<Volume>()!;

        Assert.Same(volume, controller.ObjectVolume);
        Assert.Same(volume.Material, VoxelColorController.ObjectMaterial);
        var frame = volume.Frames[0];
        for (int i = 0; i < 2; i++)
        {
            var mesh = frame.ChunkAt(i, 0, 0)!.GetComponent<MeshFilter>()!.sharedMesh!;
            for (int q = 0; q < mesh.vertexCount; q += 4)
            {
                var c = mesh.colors32[q];
                // The tile number is the grey's index in the palette, so the lowest u of a quad is
                // 0 for Dark and 1/16 for Light. A colour that was not greyed gives -1 and fails
                // the next check.
                int tile = c == Dark ? 0 : c == Light ? 1 : -1;
                Assert.True(tile >= 0, $"vertex {q} has colour {c}");
                float u = mesh.uv.Skip(q).Take(4).Min(t => t.x);
                Assert.Equal(tile / 16f, u);
            }
        }
        Assert.Equal(2, VoxelColorController.AvailableGrayscaleColors!.Count);
    }

    /// <summary>
    /// Scenes are loaded and unloaded one at a time, with a step after each unload so that it can
    /// take effect before the next load. The log check at the end covers the whole run.
    /// </summary>
    [Fact]
    public void Every_shipped_model_scene_loads_and_meshes()
    {
        string models = Repository.Models;
        var names = ModelSceneLoader.RegisterAll(models);
        Assert.NotEmpty(names);
        foreach (string name in names)
        {
            var scene = Load(name);
            var volume = scene.GetRootGameObjects().Select(g => g.GetComponent<Volume>()).Single(v => v != null)!;
            Assert.True(volume.Frames[0].Voxels is not null, name);
            var meshes = volume.GetComponentsInChildren<MeshFilter>().Select(m => m.sharedMesh).Where(m => m != null).ToList();
            Assert.NotEmpty(meshes);
            Assert.NotNull(volume.Material!.mainTexture);
            SceneManager.UnloadSceneAsync(scene);
            _host.Step();
        }
        Assert.DoesNotContain(_host.Logs, l => l.Type is LogType.Error or LogType.Exception);
    }

    // The small scene's JSON with the value at a path of property names and list indices replaced.
    static string Spoiled(string path, JsonNode? value)
    {
        // A step that parses as an integer indexes a list; any other names a property as spelt in
        // the JSON. The walk stops one step early because the last step is assigned, not read:
        // Frames/0/Blob reads Frames, then item 0, and sets Blob. A misspelt last name would add a
        // property instead of failing here.
        var root = JsonNode.Parse(SmallScene("bad").ToJson())!;
        string[] steps = path.Split('/');
        JsonNode node = root;
        foreach (string step in steps[..^1]) node = int.TryParse(step, out int i) ? node[i]! : node[step]!;
        if (int.TryParse(steps[^1], out int last)) node.AsArray()[last] = value;
        else node.AsObject()[steps[^1]] = value;
        return root.ToJsonString();
    }

    /// <summary>
    /// Spoils the object before it is written, where Spoiled edits the JSON afterwards. The scene
    /// is called bad to match bad.json, so the name is not a second fault.
    /// </summary>
    static string SmallSceneJson(Action<ModelSceneFile> spoil)
    {
        var f = SmallScene("bad");
        spoil(f);
        return f.ToJson();
    }

    /// <summary>Scene files the loader refuses: what is wrong, the file's text, and words its error must hold.</summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "not json", "{ this is not", "is not a model scene" },
        { "null", "null", "is not a model scene" },
        { "no frames", SmallSceneJson(f => f.Frames.Clear()), "the scene has no frame" },
        { "fewer greys", SmallSceneJson(f => f.Palette.GrayedColors.RemoveAt(1)), "2 colours but 1 greys" },
        { "counts off", SmallSceneJson(f => f.Palette.ColorCount[0] = 3), "add up to 11" },
        { "bad mask", SmallSceneJson(f => f.Palette.VisibleVoxelMask = new byte[] { 1, 2, 3 }), "reachable voxels cannot be read" },
        { "wrong name", SmallSceneJson(f => f.Name = "other"), "named 'other'" },
        { "null camera", Spoiled("Camera", null), "the scene has no camera" },
        { "null volume", Spoiled("Volume", null), "the scene has no volume" },
        { "null palette", Spoiled("Palette", null), "the scene has no palette" },
        { "null chunk template", Spoiled("ChunkTemplate", null), "no chunk template" },
        { "null frame list", Spoiled("Frames", null), "no frame list" },
        { "null frame", Spoiled("Frames/0", null), "frame 0 is missing" },
        { "null blob", Spoiled("Frames/0/Blob", null), "frame 0 has no voxel blob" },
        { "null colours", Spoiled("Palette/AvailableColors", null), "lacks its colours, its greys or its counts" },
        { "null greys", Spoiled("Palette/GrayedColors", null), "lacks its colours, its greys or its counts" },
        { "null counts", Spoiled("Palette/ColorCount", null), "lacks its colours, its greys or its counts" },
        { "null mask", Spoiled("Palette/VisibleVoxels", null), "no reachable-voxel mask" },
        { "null pivot", Spoiled("Volume/Pivot", null), "the pivot is not three numbers" },
        { "null camera pose", Spoiled("Camera/CameraRotation", null), "not three numbers" },
        { "null authoring palette", Spoiled("Volume/PaletteColors", null), "no authoring palette" },
        { "null number atlas", Spoiled("Volume/NumberAtlas", null), "names no number atlas" },
        { "atlas above the content", Spoiled("Volume/NumberAtlas", "../../secret.png"), "not a path inside the content folder" },
        { "atlas elsewhere", Spoiled("Volume/NumberAtlas", "/etc/hostname"), "not a path inside the content folder" },
        { "chunk layer", Spoiled("Volume/ChunkLayer", 40), "chunk layer 40" },
        { "template layer", Spoiled("ChunkTemplate/Layer", -1), "layer -1" },
        { "unknown mesher", Spoiled("Volume/MeshingMode", 7), "meshing modes" },
        { "huge chunks", Spoiled("Volume/XChunkSize", int.MaxValue), "chunk size" },
        { "negative count", SmallSceneJson(f => { f.Palette.ColorCount = [-2, 18]; }), "a colour count is negative" },
        { "counts past int", SmallSceneJson(f => { f.Palette.ColorCount = [int.MaxValue, int.MaxValue]; }), "add up to 4294967294" },
        // a few dozen bytes of blob cannot hold 700 cubed voxels, and no scene may hold that many
        { "700 cubed", SmallSceneJson(f => { f.Frames[0].XSize = f.Frames[0].YSize = f.Frames[0].ZSize = 700; }), "more than the 67108864 a scene may hold" },
        { "more than the blob holds", SmallSceneJson(f => { f.Frames[0].XSize = f.Frames[0].YSize = f.Frames[0].ZSize = 300; }), "more than its blob of" },
        { "one object per voxel", SmallSceneJson(f => { f.Volume.XChunkSize = f.Volume.YChunkSize = f.Volume.ZChunkSize = 1; f.Frames[0] = BigEmptyFrame(); }), "chunks, more than" },
    };

    // 64 cubed empty voxels: a blob that really holds them
    static ModelSceneFrame BigEmptyFrame()
        => new() { XSize = 64, YSize = 64, ZSize = 64, Blob = VoxelBlob.Write(new Voxel[64 * 64 * 64], 64, 64, 64) };

    /// <summary>
    /// Some cases by number: counts of 3 + 8 = 11 miss the 16 voxels, while -2 + 18 = 16 is a right
    /// sum that only a sign check catches. 700 cubed is 343,000,000 and over the limit; 300 cubed
    /// is 27,000,000, under the limit but too many for the blob. 64 cubed with chunks of 1 would
    /// need 262,144 chunks.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_broken_scene_file_is_refused_by_name_and_reason_and_nothing_loaded_changes(string what, string json, string problem)
    {
        Write(SmallScene("toy"));
        string models = Path.Combine(_dir, "models");
        string path = Path.Combine(models, "bad.json");
        File.WriteAllText(path, json);
        // Registering the folder does not throw on the bad file; the refusal comes when it is
        // parsed or loaded.
        ModelSceneLoader.RegisterAll(models);
        var toy = Load("toy");
        var volume = toy.GetRootGameObjects()[1].GetComponent<Volume>()!;
        // A copy, so that a change to the frame's own array would show in the comparison below.
        var voxels = volume.Frames[0].Voxels!.ToArray();

        var refused = Assert.Throws<InvalidDataException>(() => ModelSceneLoader.Parse(path));
        Assert.Contains(path, refused.Message);
        Assert.Contains(problem, refused.Message);

        // Through SceneManager the same refusal does not throw. The operation completes, no valid
        // scene results, and the path and reason go to the log.
        var op = SceneManager.LoadSceneAsync("bad", LoadSceneMode.Additive)!;
        Assert.True(_host.RunUntil(() => op.isDone, 200), what);
        Assert.False(SceneManager.GetSceneByName("bad").IsValid(), what);
        Assert.Contains(_host.Logs, l => l.Type is LogType.Error or LogType.Exception && l.Message.Contains(path) && l.Message.Contains(problem));
        // Passing true includes inactive objects, so a half-built volume left switched off would
        // be counted as well.
        Assert.Single(Object.FindObjectsOfType<Volume>(true));
        Assert.True(toy.isLoaded);
        Assert.Equal(voxels, volume.Frames[0].Voxels);
        // The map is static, so a refused palette that had been applied before the failure would
        // show here.
        Assert.Equal(Dark, VoxelObjectParameters.Color2gray[Red]);
    }

    /// <summary>
    /// A blob that cannot be decoded does not stop the scene from loading, unlike a missing one or
    /// one too small for the frame's size. The frame is then left with null voxels, no chunks are
    /// built, and voxel lookups return null.
    /// </summary>
    [Fact]
    public void A_frame_with_a_broken_blob_loads_without_voxels_and_builds_nothing()
    {
        var file = SmallScene("toy");
        file.Frames[0].Blob = file.Frames[0].Blob[..20];
        Write(file);
        ModelSceneLoader.RegisterAll(Path.Combine(_dir, "models"));
        var scene = Load("toy");
        var volume = scene.GetRootGameObjects()[1].GetComponent<Volume>()!;
        // Two more frames give the volume the chance to build chunks or log further errors before
        // the checks.
        _host.StepFrames(2);

        Assert.Null(volume.Frames[0].Voxels);
        Assert.Equal(0, volume.Frames[0].transform.Find("Chunks")!.childCount);
        var errors = _host.Logs.Where(l => l.Type == LogType.Error).Select(l => l.Message).ToList();
        // The joined messages are shown on failure, so an unexpected third error can be read at
        // once. The order matters below: the error naming the frame comes before the general one.
        Assert.True(errors.Count == 2, string.Join(" | ", errors));
        Assert.Contains("frame 0", errors[0]);
        Assert.Equal("Couldn't deserialise something", errors[1]);
        Assert.Null(volume.GetVoxelAtArrayPosition(0, 0, 0));
    }

    [Fact]
    public void A_frame_reads_its_blob_after_load_and_logs_nothing_for_an_empty_one()
    {
        var rig = new VolumeRig(2, 1, 2);
        var grid = new[] { new Voxel(VoxelState.Active, 1, Red), default, default, new Voxel(VoxelState.Hidden, 2, Blue) };
        // Voxels is cleared first, so the grid compared below can only have come from the blob.
        // The default and Hidden cells must come back equal too.
        rig.Frame.Voxels = null;
        rig.Frame.bserializedVoxels = VoxelBlob.Write(grid, 2, 1, 2);
        rig.Frame.OnAfterDeserialize();
        Assert.Equal(grid, rig.Frame.Voxels);

        var other = new VolumeRig(2, 1, 2);
        other.Frame.Voxels = null;
        other.Frame.bserializedVoxels = Array.Empty<byte>();
        other.Frame.OnAfterDeserialize();
        // Assigning bytes reads nothing by itself. No error may be logged until OnAfterDeserialize
        // runs again, so the check in between covers only the good and the empty blob.
        other.Frame.bserializedVoxels = new byte[] { 1, 2, 3 };
        Assert.Null(other.Frame.Voxels);
        Assert.DoesNotContain(_host.Logs, l => l.Type == LogType.Error);
        other.Frame.OnAfterDeserialize();
        Assert.Null(other.Frame.Voxels);
        // Three bytes that form no blob leave the voxels null, as the empty one did, but log two
        // errors.
        Assert.Equal(2, _host.Logs.Count(l => l.Type == LogType.Error));
    }
}
