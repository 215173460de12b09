using Cubla.Engine;
using Cubla.Models;

/// <summary>
/// A check of the voxel engine in the real window: opens one model scene from a folder the way the painting scene
/// does (its palette greys it, its chunks are built with number tiles), then paints a patch of it on a given frame.
/// </summary>
public static class VoxelCheckScene
{
    /// <summary>Registers the model scenes of <paramref name="modelsFolder"/> and opens <paramref name="model"/>.</summary>
    public static void Build(string modelsFolder, string model, int paintFrame)
    {
        // scene loads finish in the frame after they are asked for, so frame numbers in a script mean the same every run
        EngineRuntime.Current.WaitForSceneParse = true;
        ModelSceneLoader.RegisterAll(modelsFolder);
        UI.SceneToLoad = model;
        var check = new GameObject("VoxelCheck");
        check.SetActive(false);
        check.AddComponent<VoxelCheckPainter>().PaintFrame = paintFrame;
        // the painting controller loads the model scene named above as it wakes
        check.AddComponent<VoxelColorController>();
        check.SetActive(true);
    }
}
