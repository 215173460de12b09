using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Cubla.ModelKit.Atlas;
using Cubla.ModelKit.Interface;
using Cubla.ModelKit.Recipes;
using Cubla.ModelKit.Vox;

namespace Cubla.ModelKit.Content;

/// <summary>
/// Regenerates everything the kit owns under a content folder from content/sources: the model scenes, the model
/// records, the pictures, the number atlas and the interface sprites. Output depends only on the sources, so
/// regenerating committed content changes nothing.
/// </summary>
public static class ContentBuilder
{
    /// <summary>Folders (relative to the content folder) whose files are all generated, with the extension of those files.</summary>
    public static readonly (string Folder, string Extension)[] GeneratedFolders =
    [
        ("models", ".json"),
        (Path.Combine("records", "models"), ".json"),
        ("pictures", ".png"),
        (InterfaceArt.FOLDER, ".png"),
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
        => Build(content, log, _ => 0).Select(b => b.Model).ToList();

    // Builds every model on all cores and finishes each with `finish` on the core that built it; in name order.
    static (BuiltModel Model, T Finished)[] Build<T>(string content, TextWriter? log, Func<BuiltModel, T> finish)
    {
        var sources = Sources(content);
        var built = new (BuiltModel, T)[sources.Count];
        var idle = new List<string>[sources.Count];
        var failures = new Exception?[sources.Count];
        // The largest sources first, so that no large model starts last and keeps one core busy alone at the end.
        var order = Enumerable.Range(0, sources.Count).OrderByDescending(i => new FileInfo(sources[i]).Length).ThenBy(i => i).ToList();
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), i =>
        {
            try
            {
                var source = ModelSource.Load(sources[i]);
                idle[i] = source.IdleLines.Select(l => $"{sources[i]}:{l}: this statement changes no voxel").ToList();
                var model = BuiltModel.From(source);
                built[i] = (model, finish(model));
            }
            catch (Exception e) { failures[i] = e; }
        });
        // Report the first failing source in name order, the same one on every run.
        if (failures.FirstOrDefault(f => f is not null) is { } failure)
            ExceptionDispatchInfo.Capture(failure).Throw();
        if (log is not null) foreach (var lines in idle) foreach (var l in lines) log.WriteLine("warning: " + l);
        var names = new Dictionary<string, string>();
        for (int i = 0; i < built.Length; i++)
            if (!names.TryAdd(built[i].Item1.Name, sources[i]))
                throw new RecipeException(sources[i], 0, $"names its model '{built[i].Item1.Name}', as {names[built[i].Item1.Name]} does");
        return built;
    }

    /// <summary>Every generated file: path relative to the content folder (with '/') and its bytes.</summary>
    public static SortedDictionary<string, byte[]> Generate(string content, TextWriter? log = null)
    {
        // The atlas, the models and the interface art depend on nothing of each other, so they are made side by side.
        var atlas = Task.Run(() => NumberAtlas.Render().EncodePng());
        var models = Task.Run(() => Build(content, log, m => ModelFiles(content, m)));
        var art = Task.Run(() => InterfaceArt.Generate(content));
        try { Task.WaitAll(atlas, models, art); }
        catch (AggregateException) { }
        // A failure is the one a build of one part after another would meet first: the models' before the art's.
        foreach (var task in new Task[] { atlas, models, art })
            if (task.Exception is { } e) ExceptionDispatchInfo.Capture(e.InnerException ?? e).Throw();

        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal) { [ATLAS] = atlas.Result };
        foreach (var (_, made) in models.Result)
            foreach (var (rel, bytes) in made) files[rel] = bytes;
        foreach (var (rel, bytes) in art.Result) files[rel] = bytes;
        return files;
    }

    // A model's three files, relative path and bytes.
    static (string Path, byte[] Bytes)[] ModelFiles(string content, BuiltModel m) =>
    [
        (Relative(content, BuiltModel.ScenePath(content, m.Name)), System.Text.Encoding.UTF8.GetBytes(m.SceneJson)),
        (Relative(content, BuiltModel.RecordPath(content, m.Name)), System.Text.Encoding.UTF8.GetBytes(m.RecordJson)),
        (Relative(content, BuiltModel.PicturePath(content, m.Name)), m.Picture.EncodePng()),
    ];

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
        if (File.Exists(Path.Combine(content, InterfaceArt.MANIFEST))) yield return InterfaceArt.MANIFEST;
    }

    /// <summary>
    /// Writes every generated file that differs and deletes generated files no source makes any more. Everything is
    /// built before the first write, so a bad source leaves the folder untouched.
    /// </summary>
    public static (int Written, int Deleted, int Unchanged) Write(string content, TextWriter? log = null)
        => Apply(content, Generate(content, log), ExistingGenerated(content).ToList());

    /// <summary>Like <see cref="Write"/>, for the interface sprites and their manifest alone.</summary>
    public static (int Written, int Deleted, int Unchanged) WriteInterface(string content)
        => Apply(content, InterfaceArt.Generate(content), ExistingGenerated(content).Where(IsInterface).ToList());

    static (int Written, int Deleted, int Unchanged) Apply(string content, SortedDictionary<string, byte[]> files, List<string> existing)
    {
        int written = 0, unchanged = 0, deleted = 0;
        foreach (var (rel, bytes) in files)
        {
            var path = Path.Combine(content, rel);
            if (File.Exists(path) && Same(rel, File.ReadAllBytes(path), bytes)) { unchanged++; continue; }
            Cubla.Engine.AtomicFile.WriteAllBytes(path, bytes);
            written++;
        }
        foreach (var rel in existing)
        {
            if (files.ContainsKey(rel)) continue;
            File.Delete(Path.Combine(content, rel));
            deleted++;
        }
        return (written, deleted, unchanged);
    }

    /// <summary>Differences between what the sources make and what is on disk, one line each; empty when in step.</summary>
    public static List<string> Compare(string content) => Diff(content, Generate(content), ExistingGenerated(content));

    /// <summary>Like <see cref="Compare"/>, for the interface sprites and their manifest alone.</summary>
    public static List<string> CompareInterface(string content)
        => Diff(content, InterfaceArt.Generate(content), ExistingGenerated(content).Where(IsInterface));

    static List<string> Diff(string content, SortedDictionary<string, byte[]> files, IEnumerable<string> existing)
    {
        var problems = new List<string>();
        foreach (var (rel, bytes) in files)
        {
            var path = Path.Combine(content, rel);
            if (!File.Exists(path)) problems.Add($"{rel}: missing");
            else if (!Same(rel, File.ReadAllBytes(path), bytes)) problems.Add($"{rel}: differs from what its source makes");
        }
        foreach (var rel in existing)
            if (!files.ContainsKey(rel)) problems.Add($"{rel}: no source makes it");
        return problems;
    }

    /// <summary>Whether a file on disk holds what was generated: the same bytes, or for a sprite the same drawing.</summary>
    static bool Same(string rel, byte[] onDisk, byte[] generated)
        => IsInterface(rel) && rel.EndsWith(".png", StringComparison.Ordinal)
            ? SpriteComparer.Same(onDisk, generated)
            : onDisk.AsSpan().SequenceEqual(generated);

    static bool IsInterface(string rel) => rel.StartsWith(InterfaceArt.FOLDER + "/", StringComparison.Ordinal);

    static string Relative(string content, string path) => Path.GetRelativePath(content, path).Replace('\\', '/');

    /// <summary>Errors the kit reports as one line (bad sources), as opposed to faults of the kit itself.</summary>
    public static bool IsSourceError(Exception e) => e is RecipeException or VoxFormatException or ModelBuildException or SpriteSourceException;
}
