using System.Text.Json;
using Cubework;
using Cubla.Engine;

namespace Cubla.Models;

/// <summary>
/// Loads the model scenes shipped as content/models/&lt;name&gt;.json. Each is registered with the engine under its
/// name; loading reads, checks and inflates it on a worker thread, then builds its objects on the main thread:
/// the palette first, so it wakes (and hands the model to the painting controller, which greys it) before the
/// frames build their chunks; then the volume with its hit box and frames; then the model's camera placement.
/// </summary>
public static class ModelSceneLoader
{
    /// <summary>The shader the window host draws models with (vertex colour, number tile, highlight).</summary>
    public const string MODEL_SHADER = "Cubla/Model";

    /// <summary>The model kit's name for that same material.</summary>
    public const string KIT_NUMBER_SHADER = "VoxelNumbers";

    /// <summary>Name of the root object carrying the palette component.</summary>
    public const string PALETTE_OBJECT = "Palette";

    /// <summary>Name of the root object carrying the model's camera placement.</summary>
    public const string CAMERA_OBJECT = "SceneCamera";

    static readonly Dictionary<string, Texture2D> s_atlases = new(StringComparer.Ordinal);
    static readonly Dictionary<(string, int, bool, bool), GameObject> s_templates = new();

    static ModelSceneLoader() => EngineStatics.Register(() =>
    {
        s_atlases.Clear();
        s_templates.Clear();
        CameraPlacement = null;
    });

    /// <summary>
    /// Gives the camera rig of every model scene built the game's placement component, before the rig wakes; the
    /// painting camera sets it while it is open. Null otherwise: the rig stays a plain camera.
    /// </summary>
    public static Action<GameObject, Camera>? CameraPlacement { get; set; }

    /// <summary>The shipped models folder: "models" under the engine's content folder.</summary>
    public static string DefaultFolder => Path.Combine(Application.dataPath, "models");

    /// <summary>Registers every model scene file of <paramref name="modelsFolder"/> under its file name, in name order; returns the names.</summary>
    public static IReadOnlyList<string> RegisterAll(string? modelsFolder = null)
    {
        string folder = modelsFolder ?? DefaultFolder;
        if (!Directory.Exists(folder))
        {
            Debug.LogError($"Model scenes folder '{folder}' does not exist; no model can be opened");
            return Array.Empty<string>();
        }
        var names = new List<string>();
        foreach (string path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            SceneManager.RegisterScene(name, LoaderFor(path));
            names.Add(name);
        }
        return names;
    }

    /// <summary>The engine loader of one model scene file.</summary>
    public static SceneLoader LoaderFor(string path) => context =>
    {
        var parsed = Parse(path, context);
        return scene => Build(parsed);
    };

    /// <summary>A model scene read, checked and inflated, ready to be built; made off the main thread.</summary>
    public sealed class Parsed
    {
        /// <summary>The scene as read; its palette's reachable cells are decoded, and the palette component built from it works on that very object.</summary>
        public required ModelSceneFile File { get; init; }
        public required Voxel[]?[] Voxels { get; init; }

        /// <summary>Which cells of each frame's voxels are active, read beside them.</summary>
        public VoxelOccupancy?[] Occupancies { get; init; } = Array.Empty<VoxelOccupancy?>();
        public required string?[] BlobErrors { get; init; }
        public required string ContentRoot { get; init; }
        public byte[]? AtlasBytes { get; init; }
        public string AtlasPath { get; init; } = "";
    }

    /// <summary>
    /// Reads, checks and inflates a model scene file; touches no engine object. A file that cannot be read, is not
    /// a model scene or fails its checks throws <see cref="InvalidDataException"/> naming the file and the problems;
    /// a frame whose blob is broken is kept, without voxels, and reported when the scene is built.
    /// </summary>
    public static Parsed Parse(string path, SceneLoadContext? context = null)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"model scene '{name}' cannot be read from {path}: {e.Message}", e);
        }
        ModelSceneFile file;
        try { file = ModelSceneFile.FromJson(json); }
        catch (JsonException e) { throw new InvalidDataException($"model scene '{name}' ({path}) is not a model scene: {e.Message}", e); }
        var problems = file.Problems();
        if (file.Name != name) problems.Add($"it is named '{file.Name}' but its file is '{name}.json'");
        if (problems.Count > 0) throw new InvalidDataException($"model scene '{name}' ({path}): " + string.Join("; ", problems));
        if (context is not null) context.Progress = 0.2f;

        var f0 = file.Frames[0];
        try { file.Palette.VisibleVoxels = file.Palette.DecodeVisibleVoxels(f0.XSize, f0.YSize, f0.ZSize); }
        catch (InvalidDataException e) { throw new InvalidDataException($"model scene '{name}' ({path}): {e.Message}", e); }

        var voxels = new Voxel[]?[file.Frames.Count];
        var occupancies = new VoxelOccupancy?[file.Frames.Count];
        var errors = new string?[file.Frames.Count];
        for (int i = 0; i < file.Frames.Count; i++)
        {
            var fr = file.Frames[i];
            try
            {
                voxels[i] = VoxelBlob.Read(fr.Blob, fr.XSize, fr.YSize, fr.ZSize);
                occupancies[i] = VoxelOccupancy.Of(voxels[i]);
            }
            catch (Exception e) when (e is InvalidDataException or ArgumentException) { errors[i] = $"model scene '{name}', frame {i}: {e.Message}"; }
            if (context is not null) context.Progress = 0.2f + 0.7f * (i + 1) / file.Frames.Count;
        }

        string contentRoot = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetFullPath(path))) ?? ".";
        // the checks keep the atlas name inside the content folder
        string atlasPath = file.Volume.NumberAtlas.Length > 0 ? Path.Combine(contentRoot, file.Volume.NumberAtlas) : "";
        byte[]? atlas = null;
        if (atlasPath.Length > 0)
        {
            try { atlas = File.ReadAllBytes(atlasPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { atlas = null; }
        }
        if (context is not null) context.Progress = 1f;
        return new Parsed
        {
            File = file, Voxels = voxels, Occupancies = occupancies, BlobErrors = errors,
            ContentRoot = contentRoot, AtlasBytes = atlas, AtlasPath = atlasPath,
        };
    }

    /// <summary>
    /// Builds the scene's objects in the scene being built (or the active scene): the palette root, the volume root
    /// and the camera root, woken in that order. Returns the volume.
    /// </summary>
    public static Volume Build(Parsed parsed)
    {
        var file = parsed.File;
        var v = file.Volume;

        // built asleep and woken in this order, also when built straight into a running scene
        var paletteObject = new GameObject(PALETTE_OBJECT);
        paletteObject.SetActive(false);
        var palette = paletteObject.AddComponent<VoxelObjectParameters>();
        palette.Palette = file.Palette;

        var volumeObject = new GameObject(file.Name);
        volumeObject.SetActive(false);
        volumeObject.transform.position = ModelSceneFile.ToVector3(v.Position);
        var volume = volumeObject.AddComponent<Volume>();
        volume.XChunkSize = v.XChunkSize; volume.YChunkSize = v.YChunkSize; volume.ZChunkSize = v.ZChunkSize;
        volume.XSize = v.XSize; volume.YSize = v.YSize; volume.ZSize = v.ZSize;
        volume.VoxelSize = v.VoxelSize;
        volume.OverlapAmount = v.OverlapAmount;
        volume.Pivot = ModelSceneFile.ToVector3(v.Pivot);
        volume.CurrentFrame = v.CurrentFrame;
        volume.MeshingMode = v.MeshingMode;
        volume.MeshColliderMeshingMode = v.MeshColliderMeshingMode;
        volume.GenerateMeshColliderSeparately = v.GenerateMeshColliderSeparately;
        volume.CollisionMode = v.CollisionMode;
        volume.CollisionTrigger = v.CollisionTrigger;
        volume.SelfShadingIntensity = v.SelfShadingIntensity;
        volume.CastShadows = v.CastShadows == 0 ? ShadowCastingMode.Off : ShadowCastingMode.On;
        volume.ReceiveShadows = v.ReceiveShadows;
        volume.ChunkLayer = v.ChunkLayer;
        volume.RuntimOnlyMesh = v.RuntimOnlyMesh;
        for (int i = 0; i < Math.Min(v.PaletteColors.Count, volume.PaletteColors.Length); i++) volume.PaletteColors[i] = v.PaletteColors[i];
        volume.Material = ModelMaterial(parsed);

        var hitbox = new GameObject("Hitbox") { layer = v.ChunkLayer };
        hitbox.transform.SetParent(volumeObject.transform, false);
        var box = hitbox.AddComponent<BoxCollider>();
        box.enabled = v.HitboxEnabled;
        volume.UpdateBoxCollider();

        var template = ChunkTemplate(file.ChunkTemplate);
        for (int i = 0; i < file.Frames.Count; i++)
        {
            var fr = file.Frames[i];
            var frameObject = new GameObject("Frame " + (i + 1)) { layer = volumeObject.layer };
            frameObject.transform.SetParent(volumeObject.transform, false);
            frameObject.transform.localPosition = -volume.Pivot;
            new GameObject("Chunks") { layer = v.ChunkLayer }.transform.SetParent(frameObject.transform, false);
            frameObject.SetActive(i == volume.CurrentFrame);
            var frame = frameObject.AddComponent<Frame>();
            frame.XSize = fr.XSize; frame.YSize = fr.YSize; frame.ZSize = fr.ZSize;
            frame.ChunkPrefab = template;
            frame.bserializedVoxels = fr.Blob;
            if (parsed.BlobErrors[i] is { } error) Frame.ReportBrokenBlob(error);
            else if (i < parsed.Occupancies.Length && parsed.Occupancies[i] is { } occupancy && parsed.Voxels[i] is { } grid) frame.SetVoxels(grid, occupancy);
            else frame.Voxels = parsed.Voxels[i];
            volume.Frames.Add(frame);
        }
        palette._ObjectVolume = volume;
        var rig = BuildCamera(file.Camera);

        paletteObject.SetActive(true);
        volumeObject.SetActive(true);
        rig.SetActive(true);
        return volume;
    }

    // templates live outside every scene; models that ask for the same one share it
    static GameObject ChunkTemplate(ModelSceneChunkTemplate t)
    {
        var key = (t.Name ?? "", t.Layer, t.MeshRenderer, t.MeshCollider);
        if (s_templates.TryGetValue(key, out var cached) && cached) return cached;
        var types = new List<Type>();
        if (t.MeshRenderer) { types.Add(typeof(MeshFilter)); types.Add(typeof(MeshRenderer)); }
        types.Add(typeof(Chunk));
        if (t.MeshCollider) types.Add(typeof(MeshCollider));
        var template = GameObject.CreateTemplate(string.IsNullOrEmpty(t.Name) ? "Chunk" : t.Name, types.ToArray());
        template.layer = t.Layer;
        s_templates[key] = template;
        return template;
    }

    static Material ModelMaterial(Parsed parsed)
    {
        string shader = parsed.File.Volume.MaterialShader;
        if (string.IsNullOrEmpty(shader) || shader == KIT_NUMBER_SHADER) shader = MODEL_SHADER;
        var material = new Material(Shader.Find(shader)) { name = parsed.File.Name };
        var atlas = Atlas(parsed);
        if (atlas != null) material.mainTexture = atlas;
        return material;
    }

    // the number atlas is decoded once per run and shared by every model
    static Texture2D? Atlas(Parsed parsed)
    {
        if (string.IsNullOrEmpty(parsed.File.Volume.NumberAtlas)) return null;
        if (s_atlases.TryGetValue(parsed.AtlasPath, out var cached) && cached) return cached;
        if (parsed.AtlasBytes is null)
        {
            Debug.LogError($"The number atlas {parsed.AtlasPath} cannot be read; '{parsed.File.Name}' shows no numbers");
            return null;
        }
        var texture = new Texture2D(2, 2) { name = Path.GetFileName(parsed.AtlasPath) };
        if (!texture.LoadImage(parsed.AtlasBytes))
        {
            Debug.LogError($"The number atlas {parsed.AtlasPath} is not an image; '{parsed.File.Name}' shows no numbers");
            return null;
        }
        texture.wrapMode = TextureWrapMode.Repeat;
        s_atlases[parsed.AtlasPath] = texture;
        return texture;
    }

    static GameObject BuildCamera(ModelSceneCamera c)
    {
        var rig = new GameObject(CAMERA_OBJECT);
        rig.SetActive(false);
        rig.transform.position = ModelSceneFile.ToVector3(c.PivotPosition);
        rig.transform.rotation = Quaternion.Euler(c.PivotRotation[0], c.PivotRotation[1], c.PivotRotation[2]);
        var cameraObject = new GameObject("Camera");
        cameraObject.transform.SetParent(rig.transform, false);
        cameraObject.transform.position = ModelSceneFile.ToVector3(c.CameraPosition);
        cameraObject.transform.rotation = Quaternion.Euler(c.CameraRotation[0], c.CameraRotation[1], c.CameraRotation[2]);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = c.OrthographicSize;
        camera.nearClipPlane = c.NearClipPlane;
        camera.farClipPlane = c.FarClipPlane;
        CameraPlacement?.Invoke(rig, camera);
        return rig;
    }
}
