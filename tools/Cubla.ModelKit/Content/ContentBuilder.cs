using Cubla.ModelKit.Atlas;
using Cubla.ModelKit.Recipes;
using Cubla.ModelKit.Vox;

namespace Cubla.ModelKit.Content;

/// <summary>
/// Regenerates everything the kit owns under a content folder from content/sources: the model scenes, the model
/// records, the pictures and the number atlas. Output depends only on the sources, so regenerating committed
/// content changes nothing.
/// </summary>
public static class ContentBuilder
{
    /// <summary>Folders (relative to the content folder) whose files are all generated, with the extension of those files.</summary>
    public static readonly (string Folder, string Extension)[] GeneratedFolders =
    [
        ("models", ".json"),
        (Path.Combine("records", "models"), ".json"),
        ("pictures", ".png"),
    ];

    public const string ATLAS = "atlas/numbers.png";

    /// <summary>The source files of a content folder, in name order.</summary>
    public static IReadOnlyList<string> Sources(string content)
    {
        var dir = Path.Combine(content, "sources");
        if (!Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir).Where(ModelSource.IsSource).Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Builds every model in memory (nothing is written). Throws the first source error, naming file and line;
    /// two sources giving one model name is an error too.
    /// </summary>
    public static IReadOnlyList<BuiltModel> BuildModels(string content, TextWriter? log = null)
    {
        var sources = Sources(content);
        var built = new BuiltModel[sources.Count];
        var idle = new List<string>[sources.Count];
        var failures = new Exception?[sources.Count];
        Parallel.For(0, sources.Count, i =>
        {
            try
            {
                var source = ModelSource.Load(sources[i]);
                idle[i] = source.IdleLines.Select(l => $"{sources[i]}:{l}: this statement changes no voxel").ToList();
                built[i] = BuiltModel.From(source);
            }
            catch (Exception e) { failures[i] = e; }
        });
        // Report the first failing source in name order, the same one on every run.
        if (failures.FirstOrDefault(f => f is not null) is { } failure)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        if (log is not null) foreach (var lines in idle) foreach (var l in lines) log.WriteLine("warning: " + l);
        var names = new Dictionary<string, string>();
        for (int i = 0; i < built.Length; i++)
            if (!names.TryAdd(built[i].Name, sources[i]))
                throw new RecipeException(sources[i], 0, $"names its model '{built[i].Name}', as {names[built[i].Name]} does");
        return built;
    }

    /// <summary>Every generated file: path relative to the content folder (with '/') and its bytes.</summary>
    public static SortedDictionary<string, byte[]> Generate(string content, TextWriter? log = null)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            [ATLAS] = NumberAtlas.Render().EncodePng(),
        };
        foreach (var m in BuildModels(content, log))
        {
            files[Relative(content, BuiltModel.ScenePath(content, m.Name))] = System.Text.Encoding.UTF8.GetBytes(m.SceneJson);
            files[Relative(content, BuiltModel.RecordPath(content, m.Name))] = System.Text.Encoding.UTF8.GetBytes(m.RecordJson);
            files[Relative(content, BuiltModel.PicturePath(content, m.Name))] = m.Picture.EncodePng();
        }
        return files;
    }

    /// <summary>The generated files already on disk (those the kit would own), relative paths with '/'.</summary>
    public static IEnumerable<string> ExistingGenerated(string content)
    {
        foreach (var (folder, ext) in GeneratedFolders)
        {
            var dir = Path.Combine(content, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var f in Directory.GetFiles(dir, "*" + ext)) yield return Relative(content, f);
        }
        if (File.Exists(Path.Combine(content, ATLAS))) yield return ATLAS;
    }

    /// <summary>
    /// Writes every generated file that differs and deletes generated files no source makes any more. Everything is
    /// built before the first write, so a bad source leaves the folder untouched.
    /// </summary>
    public static (int Written, int Deleted, int Unchanged) Write(string content, TextWriter? log = null)
    {
        var files = Generate(content, log);
        int written = 0, unchanged = 0, deleted = 0;
        foreach (var (rel, bytes) in files)
        {
            var path = Path.Combine(content, rel);
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) { unchanged++; continue; }
            Cubla.Engine.AtomicFile.WriteAllBytes(path, bytes);
            written++;
        }
        foreach (var rel in ExistingGenerated(content).ToList())
        {
            if (files.ContainsKey(rel)) continue;
            File.Delete(Path.Combine(content, rel));
            deleted++;
        }
        return (written, deleted, unchanged);
    }

    /// <summary>Differences between what the sources make and what is on disk, one line each; empty when in step.</summary>
    public static List<string> Compare(string content)
    {
        var files = Generate(content);
        var problems = new List<string>();
        foreach (var (rel, bytes) in files)
        {
            var path = Path.Combine(content, rel);
            if (!File.Exists(path)) problems.Add($"{rel}: missing");
            else if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) problems.Add($"{rel}: differs from what its source makes");
        }
        foreach (var rel in ExistingGenerated(content))
            if (!files.ContainsKey(rel)) problems.Add($"{rel}: no source makes it");
        return problems;
    }

    static string Relative(string content, string path) => Path.GetRelativePath(content, path).Replace('\\', '/');

    /// <summary>Errors the kit reports as one line (bad sources), as opposed to faults of the kit itself.</summary>
    public static bool IsSourceError(Exception e) => e is RecipeException or VoxFormatException or ModelBuildException;
}
