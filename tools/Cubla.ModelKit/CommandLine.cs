/*
 * Maps the first argument to one command, runs it and turns the outcome into an exit code. Run
 * parses the remaining arguments into Options, and each case takes its paths from there, hands the
 * work to the builders, renderers and readers, and prints a short report. Results go to the output
 * writer and error messages to the error writer, so the two can be told apart. A command reports a
 * mistake in its arguments by throwing UsageException, which Run catches along with source and
 * file errors.
 */
using Cubla.ModelKit.Atlas;
using Cubla.ModelKit.Content;
using Cubla.ModelKit.Interface;
using Cubla.ModelKit.Pictures;
using Cubla.ModelKit.Recipes;
using Cubla.ModelKit.Vox;

namespace Cubla.ModelKit;

/// <summary>The kit's command-line interface: one verb per task, errors printed plainly with a non-zero exit code.</summary>
public static class CommandLine
{
    /// <summary>
    /// This text is printed both for help and after a usage error, and nothing ties it to the
    /// switch in Run, so a command or option added there has to be described here too.
    /// </summary>
    const string USAGE = """
        usage: modelkit <command> [arguments]

          build [--content DIR]              regenerate every model scene, record, picture, the number atlas and
                                             the interface sprites from DIR/sources (DIR defaults to the
                                             repository's content folder)
          ui [--content DIR]                 regenerate the interface sprites and DIR/ui/sprites.json alone
          ui-sheet [--content DIR] [--out PNG] [--only PREFIX]
                                             draw every interface sprite (or those whose names start with PREFIX),
                                             and the 9-sliced ones stretched, on one sheet
          check [--content DIR]              fail if regenerating would change any generated file
          stats [--content DIR]              list every model with its size, colours and reachable voxels
          sheet [--content DIR] [--out PNG]  draw all model pictures on one contact sheet
          preview SOURCE [--out PNG]         render one recipe or .vox file as its picture would look
          views SOURCE... [--out PNG]         render sources from four sides (front, back, left, top) for checking
          import FILE.vox --out DIR [--name NAME]
                                             write a model scene, record and picture for a .vox file into DIR
          atlas [--out PNG] [--preview PNG]  write the number atlas alone; the preview shows it over every grey
          info FILE.vox...                   print the models, sizes, palette and scene graph of .vox files
        """;

    /// <summary>Runs one command; returns the process exit code (0 success, 1 failure, 2 bad usage).</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // Help that was asked for succeeds with 0; a bare call prints the same text but returns 2,
        // so a script that forgot its command notices.
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            output.Write(USAGE);
            return args.Length == 0 ? 2 : 0;
        }
        try
        {
            // Parsed inside the try so that an option without its value ends as a usage error with
            // code 2. This happens before the command name is looked at, so for an unknown command
            // with a dangling option, the option is what gets reported.
            var opts = Options.Parse(args[1..]);
            switch (args[0])
            {
                case "build":
                {
                    var content = opts.Content();
                    var (w, d, u) = ContentBuilder.Write(content, error);
                    output.WriteLine($"{content}: {w} file(s) written, {d} deleted, {u} unchanged");
                    return 0;
                }
                case "ui":
                {
                    var content = opts.Content();
                    var (w, d, u) = ContentBuilder.WriteInterface(content);
                    output.WriteLine($"{Path.Combine(content, InterfaceArt.FOLDER)}: {w} file(s) written, {d} deleted, {u} unchanged");
                    return 0;
                }
                case "ui-sheet":
                {
                    var content = opts.Content();
                    // Every name starts with the empty string, so leaving out --only keeps all the
                    // sprites. The filter runs before Render, so sprites that were not picked are
                    // not drawn.
                    var only = opts.Value("--only") ?? "";
                    var sprites = InterfaceArt.Render(InterfaceArt.Load(content).Where(s => s.Name.StartsWith(only, StringComparison.Ordinal)).ToList());
                    // Beside the content folder, not in it, so the sheet does not land among the
                    // generated content. The path still holds the \"..\", which GetFullPath
                    // resolves for the message.
                    var path = opts.Value("--out") ?? Path.Combine(content, "..", "artifacts", "ui-contact-sheet.png");
                    Cubla.Engine.AtomicFile.WriteAllBytes(path, InterfaceContactSheet.RenderPng(sprites, Path.Combine(content, "fonts", "DejaVuSans.ttf")));
                    output.WriteLine($"{sprites.Count} sprites drawn on {Path.GetFullPath(path)}");
                    return 0;
                }
                case "check":
                {
                    // Each difference gets its own line on the error writer, and one is enough for
                    // exit code 1, so the command can serve as a gate in a script.
                    var problems = ContentBuilder.Compare(opts.Content());
                    foreach (var p in problems) error.WriteLine(p);
                    if (problems.Count > 0) { error.WriteLine("run 'modelkit build' to regenerate the content"); return 1; }
                    output.WriteLine("content is in step with its sources");
                    return 0;
                }
                case "stats":
                    foreach (var m in ContentBuilder.BuildModels(opts.Content(), error))
                        output.WriteLine($"{m.Name,-22} {m.Frame0.XSize,3} x {m.Frame0.YSize,3} x {m.Frame0.ZSize,3}  {m.Palette.Colors.Count,3} colours  {m.Scene.Palette.ColorableVoxelsCount,7} reachable  {m.Record.Category}");
                    return 0;
                case "sheet":
                {
                    var content = opts.Content();
                    var models = ContentBuilder.BuildModels(content, error);
                    var path = opts.Value("--out") ?? Path.Combine(content, "..", "artifacts", "contact-sheet.png");
                    Cubla.Engine.AtomicFile.WriteAllBytes(path, ContactSheet.Render(models.Select(m => (m.Name, m.Picture)).ToList(), 8).EncodePng());
                    output.WriteLine($"{models.Count} models drawn on {Path.GetFullPath(path)}");
                    return 0;
                }
                case "preview":
                {
                    // The first positional argument is the source; the second parameter is the
                    // message to fail with when it is missing.
                    var source = opts.Positional(0, "preview needs a recipe or .vox file");
                    var model = BuiltModel.From(ModelSource.Load(source));
                    // Without --out the picture lands next to its source under the same base name:
                    // models/cat.vox gives models/cat.png.
                    var path = opts.Value("--out") ?? Path.ChangeExtension(source, ".png");
                    Cubla.Engine.AtomicFile.WriteAllBytes(path, model.Picture.EncodePng());
                    output.WriteLine($"{model.Name}: {model.Frame0.XSize} x {model.Frame0.YSize} x {model.Frame0.ZSize}, {model.Palette.Colors.Count} colours, {model.Scene.Palette.ColorableVoxelsCount} reachable voxels -> {path}");
                    return 0;
                }
                case "views":
                {
                    if (opts.PositionalCount == 0) throw new UsageException("views needs at least one recipe or .vox file");
                    var tiles = new List<(string, Raster)>();
                    for (int i = 0; i < opts.PositionalCount; i++)
                    {
                        // The index stays below PositionalCount, so the empty message is never
                        // shown.
                        var model = BuiltModel.From(ModelSource.Load(opts.Positional(i, "")));
                        // Front is the model's own view and back is the same view turned by 180
                        // degrees. Left turns by 90 but fixes the pitch at 10, and top ignores the
                        // model's view altogether with yaw 0 and pitch 80. Each source therefore
                        // adds four tiles, in this order.
                        foreach (var (label, view) in new[] { ("front", model.View), ("back", new Model.ViewAngles(model.View.Yaw + 180, model.View.Pitch)),
                                     ("left", new Model.ViewAngles(model.View.Yaw + 90, 10)), ("top", new Model.ViewAngles(0, 80)) })
                            tiles.Add(($"{model.Name} {label}", PictureRenderer.Render(model.Frame0, view, 256)));
                    }
                    var path = opts.Value("--out") ?? "views.png";
                    Cubla.Engine.AtomicFile.WriteAllBytes(path, ContactSheet.Render(tiles, 4).EncodePng());
                    output.WriteLine($"views written to {path}");
                    return 0;
                }
                case "import":
                {
                    var source = opts.Positional(0, "import needs a .vox file");
                    // There is no default folder, so an import has to say where it writes. The
                    // check comes before the source is loaded, so a forgotten --out fails without
                    // reading the file.
                    var dir = opts.Value("--out") ?? throw new UsageException("import needs --out DIR (the shipped content is built from content/sources)");
                    var model = BuiltModel.From(ModelSource.Load(source, opts.Value("--name")));
                    model.WriteTo(dir);
                    output.WriteLine($"{model.Name}: written to {dir}");
                    return 0;
                }
                case "atlas":
                {
                    // The content folder is looked up only when --out is missing, so with --out
                    // the command also works outside the repository. Without it, the atlas in the
                    // content folder is replaced.
                    var path = opts.Value("--out") ?? Path.Combine(opts.Content(), ContentBuilder.ATLAS);
                    var atlas = NumberAtlas.Render();
                    Cubla.Engine.AtomicFile.WriteAllBytes(path, atlas.EncodePng());
                    if (opts.Value("--preview") is { } preview) Cubla.Engine.AtomicFile.WriteAllBytes(preview, AtlasPreview.Render(atlas).EncodePng());
                    output.WriteLine($"number atlas written to {path}");
                    return 0;
                }
                case "info":
                    if (opts.PositionalCount == 0) throw new UsageException("info needs at least one .vox file");
                    // Files are read and printed one at a time, so when a later one fails, the
                    // reports of the earlier ones have already been written.
                    for (int i = 0; i < opts.PositionalCount; i++) PrintInfo(VoxReader.Read(opts.Positional(i, "")), output);
                    return 0;
                default:
                    throw new UsageException($"unknown command '{args[0]}'");
            }
        }
        catch (UsageException e)
        {
            // The usage text follows only this kind of error, since the others do not come from
            // how the command was typed.
            error.WriteLine("error: " + e.Message);
            error.Write(USAGE);
            return 2;
        }
        catch (Exception e) when (ContentBuilder.IsSourceError(e))
        {
            // Errors that ContentBuilder recognises as faults in the sources show just their
            // message. An exception that matches none of these three handlers leaves Run and
            // reaches the caller.
            error.WriteLine("error: " + e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Prints the facts as stored in the file first and converts it to frames last, so they are
    /// already on the output if the conversion throws.
    /// </summary>
    static void PrintInfo(VoxFile file, TextWriter output)
    {
        output.WriteLine($"{file.SourceName}: version {file.Version}, {file.Models.Count} model(s), {(file.HasOwnPalette ? "own palette" : "default palette")}");
        for (int i = 0; i < file.Models.Count; i++)
        {
            var m = file.Models[i];
            // Counts the distinct palette indices that voxels refer to, not the distinct colours:
            // two entries with the same colour count as two.
            var colours = m.Voxels.Select(v => v.ColorIndex).Distinct().Count();
            output.WriteLine($"  model {i}: {m.SizeX} x {m.SizeY} x {m.SizeZ}, {m.Voxels.Count} voxels, {colours} palette entries used");
        }
        if (file.HasSceneGraph)
            output.WriteLine($"  scene graph: {file.Nodes.Count} nodes, {file.Layers.Count} layers");
        // Runs the importer itself rather than working from the stored models, so the frame count
        // and size printed are those a built model would start from.
        var frames = VoxImporter.ToFrames(file);
        output.WriteLine($"  as the game sees it: {frames.Count} frame(s), first {frames[0].XSize} x {frames[0].YSize} x {frames[0].ZSize}");
    }

    /// <summary>
    /// Marks a mistake in the arguments. Run catches it before the other handlers, which is what
    /// gives it code 2 instead of 1.
    /// </summary>
    sealed class UsageException(string message) : Exception(message);

    /// <summary>"--name value" options and positional arguments.</summary>
    sealed class Options
    {
        /// <summary>
        /// Keys keep their leading dashes, so lookups must pass \"--out\", not \"out\".
        /// </summary>
        readonly Dictionary<string, string> _values = new();
        readonly List<string> _positional = [];

        /// <summary>
        /// Options and positional arguments may be mixed in any order. \"a.vox --out b.png c.vox\"
        /// gives the positionals a.vox and c.vox, and \"--out\" with the value b.png.
        /// </summary>
        public static Options Parse(string[] args)
        {
            var o = new Options();
            for (int i = 0; i < args.Length; i++)
            {
                if (args[i].StartsWith("--"))
                {
                    if (i + 1 >= args.Length) throw new UsageException($"{args[i]} needs a value");
                    // The extra step over i consumes the value, so it is not read again as a
                    // positional argument. A repeated option keeps its last value.
                    o._values[args[i]] = args[++i];
                }
                else o._positional.Add(args[i]);
            }
            return o;
        }

        public string? Value(string name) => _values.GetValueOrDefault(name);
        public int PositionalCount => _positional.Count;

        /// <summary>
        /// Throws with the given message when there are not enough arguments, so callers need no
        /// count check for a required one.
        /// </summary>
        public string Positional(int i, string missing) => i < _positional.Count ? _positional[i] : throw new UsageException(missing);

        /// <summary>
        /// DefaultContent runs only when the option is absent; a given folder is returned as typed,
        /// without a check that it exists.
        /// </summary>
        public string Content() => Value("--content") ?? DefaultContent();

        /// <summary>The repository's content folder: found upwards from the working folder, then from the tool itself.</summary>
        static string DefaultContent()
        {
            // The working folder comes first, so a tool built in one checkout acts on the checkout
            // it is run from. Each walk ends at the drive root, where Parent is null.
            foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
                for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                    if (File.Exists(Path.Combine(dir.FullName, "Cubla.slnx"))) return Path.Combine(dir.FullName, "content");
            throw new UsageException("cannot find the repository (no Cubla.slnx above the working folder); give --content DIR");
        }
    }
}
