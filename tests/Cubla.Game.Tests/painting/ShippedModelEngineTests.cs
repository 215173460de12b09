using Cubework;
using Cubla.Engine;
using Cubla.Models;

namespace Cubla.Game.Tests.painting;

/// <summary>The shipped models opened the way painting opens them: through the loader, with the painting controller present.</summary>
[Collection("Engine")]
public sealed class ShippedModelEngineTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        UI.SceneToLoad = "";
        _host.Dispose();
    }

    [Fact]
    public void Every_shipped_model_greys_completely_and_numbers_every_face_from_its_palette()
    {
        var names = ModelSceneLoader.RegisterAll(Path.Combine(Repository.Content, "models"));
        Assert.True(names.Count >= 51);
        foreach (var name in names)
        {
            // The painting controller opens the model named in UI.SceneToLoad when it wakes.
            UI.SceneToLoad = name;
            var controller = new GameObject("Gamelogic").AddComponent<VoxelColorController>();
            Assert.True(_host.RunUntil(() => SceneManager.GetSceneByName(name).isLoaded, 400), name);
            var scene = SceneManager.GetSceneByName(name);
            var volume = scene.GetRootGameObjects().Select(g => g.GetComponent<Volume>()).Single(v => v != null)!;
            var palette = scene.GetRootGameObjects().Select(g => g.GetComponent<VoxelObjectParameters>()).Single(p => p != null)!;
            Assert.Same(volume, controller.ObjectVolume);

            // The palette's maps hold every colour, and the grey pass left no voxel in its true colour.
            Assert.Equal(palette.AvailableColors.Count, VoxelObjectParameters.Color2gray.Count);
            var frame = volume.Frames[0];
            Assert.All(frame.Voxels!.Where(v => v.Active), v => Assert.True(VoxelObjectParameters.Gray2color.ContainsKey(v.Color), $"{name}: voxel colour {v.Color} is not a palette grey"));

            // Every face found its grey in the list: no tile past the palette was handed out.
            Assert.Equal(palette.AvailableColors.Count, VoxelColorController.AvailableGrayscaleColors!.Count);
            int faces = 0;
            foreach (var filter in volume.GetComponentsInChildren<MeshFilter>())
                if (filter.sharedMesh is { } mesh) faces += mesh.vertexCount / 4;
            Assert.True(faces >= palette.ColorableVoxelsCount, $"{name}: {faces} faces for {palette.ColorableVoxelsCount} reachable voxels");

            SceneManager.UnloadSceneAsync(scene);
            Object.Destroy(controller.gameObject);
            _host.StepFrames(2);
        }
        Assert.DoesNotContain(_host.Logs, l => l.Type is LogType.Error or LogType.Exception);
    }
}
