using System.Collections;
using Cubla.Engine;
using Cubla.Platform.Services;

/// <summary>
/// The splash's preload of the saved previews: every catalogue model with a preview is read and decoded once
/// before the menu shows, in <see cref="loadAtOnce"/> batches that run side by side, with a progress report per
/// preview. Reading and decoding happen off the main thread in the window build (inline headless) and come back
/// through the main-thread queue, so the frame only counts. A preview that cannot be read or decoded is logged and
/// counted as done, so the last report always has ready equal to total. Each batch decodes into one texture of its
/// own, which goes when the batch ends: the decoded pictures are not kept.
/// </summary>
public class ScreenshotLoader : MonoBehaviour
{
    /// <summary>
    /// The catalogue's models in catalogue order: every category's full model list, category after category.
    /// The splash hands it the catalogue's lists; unset, nothing is loaded.
    /// </summary>
    public Func<IEnumerable<VoxelImageScriptable>>? categories;

    /// <summary>Number of batches loaded side by side; 0 or less counts as 1.</summary>
    public int loadAtOnce = 1;

    /// <summary>Read previews through a web request with a file address; the desktop always reads the file itself.</summary>
    public bool loadWithWWW;

    /// <summary>
    /// A picture a tile may show for a model that has no preview yet. It is never saved as a preview: a preview on
    /// disk is what marks a model as started.
    /// </summary>
    public Texture2D? watermelon;

    /// <summary>Progress report to the splash: previews done, previews to load.</summary>
    public Action<int, int>? LoadingUpdate;

    /// <summary>Previews to load.</summary>
    public int totalCount;

    /// <summary>Previews done (read, or skipped as unreadable).</summary>
    public int readyCount;

    /// <summary>Reads and decodes the previews; tests set its latency to choose the frame each one arrives in.</summary>
    public SimulatedService PreviewReader { get; } = new("the preview reader");

    // The textures the running batches decode into.
    readonly List<Texture2D> _pictures = new();

    /// <summary>Starts the preload and returns the number of previews it will load; 0 means nothing to wait for.</summary>
    public int StartLoading()
    {
        if (loadAtOnce <= 0) loadAtOnce = 1;
        List<VoxelImageScriptable> models = CollectModels();
        int count = models.Count;
        Debug.Log("Load preview files: " + count + " (" + loadAtOnce + " at once).");
        totalCount = count;
        readyCount = 0;
        if (count > 0)
        {
            int per = (int)Math.Ceiling(count / (double)loadAtOnce);
            for (int i = 0; i < loadAtOnce; i++)
            {
                int start = i * per;
                if (start >= count) break;
                int size = Math.Min(per, count - start);
                Debug.Log("load: " + start + " " + size);
                StartCoroutine(LoadBatch(models, start, size));
            }
        }
        return totalCount;
    }

    /// <summary>True when the model has a preview on disk that is not empty.</summary>
    public static bool HasPreviewFile(VoxelImageScriptable model)
        => SaveLoadManager.IsValidModelName(model.ImageName)
           && SaveLoadManager.HasScreenshot(model.ImageName)
           && SaveLoadManager.BulidScreenshotPath(model.ImageName) is not null;

    /// <summary>Does nothing: the tiles load their own previews.</summary>
    public void CreateSprite(VoxelImageScriptable model, Texture2D texture) { }

    // Every model of every category that has a preview, each once, in catalogue order.
    List<VoxelImageScriptable> CollectModels()
    {
        var models = new List<VoxelImageScriptable>();
        if (categories is null)
        {
            Debug.LogError("Categories object is not set.");
            return models;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (VoxelImageScriptable model in categories())
        {
            if (model is null || !HasPreviewFile(model) || !seen.Add(model.ImageName)) continue;
            models.Add(model);
        }
        return models;
    }

    protected override void OnDestroy()
    {
        foreach (Texture2D picture in _pictures) Destroy(picture);
        _pictures.Clear();
    }

    IEnumerator LoadBatch(List<VoxelImageScriptable> models, int start, int size)
    {
        // Previews share one size, so after the first each decode reuses the texture's buffer.
        var picture = new Texture2D(Textur2DCacheStack.DEFAULT_SIZE, Textur2DCacheStack.DEFAULT_SIZE, TextureFormat.RGB24, false) { name = "Preview preload" };
        _pictures.Add(picture);
        for (int k = start; k < start + size; k++) yield return LoadOne(models[k], picture);
        _pictures.Remove(picture);
        Destroy(picture);
    }

    IEnumerator LoadOne(VoxelImageScriptable model, Texture2D picture)
    {
        string name = model.ImageName;
        string path = SaveLoadManager.GetScreenshotDirectoryForSpecifiedMap(name);
        ServiceCall<bool> call = PreviewReader.Request(work => Decode(path, picture), answer => Received(name, path, answer));
        while (!call.IsAnswered) yield return null;
        Report();
        yield return null;
    }

    // Runs on a worker in the window build: reads the file and decodes it into the batch's texture, which nothing
    // else touches until the answer has arrived.
    static bool Decode(string path, Texture2D picture)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ServiceException("it cannot be read: " + e.Message);
        }
        return picture.LoadImage(bytes);
    }

    static void Received(string name, string path, ServiceAnswer<bool> answer)
    {
        if (answer.IsSuccess && answer.Value) return;
        string why = answer.IsSuccess ? "it is no image that decodes" : answer.Error ?? "no reason given";
        Debug.LogError($"===> The preview of {name} at {path} is skipped: {why}. The file is left as it is.");
    }

    void Report()
    {
        readyCount++;
        try
        {
            LoadingUpdate?.Invoke(readyCount, totalCount);
        }
        catch (Exception e)
        {
            // The count goes on whatever a listener does, so the splash still sees the last preview.
            Debug.LogException(e);
        }
    }
}
