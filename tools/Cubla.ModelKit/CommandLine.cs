using Cubla.ModelKit.Vox;

namespace Cubla.ModelKit;

/// <summary>The kit's command-line interface: one verb per task, errors printed plainly with a non-zero exit code.</summary>
public static class CommandLine
{
    const string USAGE = """
        usage: modelkit <command> [arguments]

          info <file.vox>...          print the models, sizes, palette and scene graph of .vox files
        """;

    /// <summary>Runs one command; returns the process exit code (0 success, 1 failure, 2 bad usage).</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            output.Write(USAGE);
            return args.Length == 0 ? 2 : 0;
        }
        try
        {
            switch (args[0])
            {
                case "info":
                    if (args.Length < 2) return Usage(error, "info needs at least one .vox file");
                    foreach (var path in args[1..]) PrintInfo(VoxReader.Read(path), output);
                    return 0;
                default:
                    return Usage(error, $"unknown command '{args[0]}'");
            }
        }
        catch (VoxFormatException e)
        {
            error.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    static int Usage(TextWriter error, string problem)
    {
        error.WriteLine("error: " + problem);
        error.Write(USAGE);
        return 2;
    }

    static void PrintInfo(VoxFile file, TextWriter output)
    {
        output.WriteLine($"{file.SourceName}: version {file.Version}, {file.Models.Count} model(s), {(file.HasOwnPalette ? "own palette" : "default palette")}");
        for (int i = 0; i < file.Models.Count; i++)
        {
            var m = file.Models[i];
            var colours = m.Voxels.Select(v => v.ColorIndex).Distinct().Count();
            output.WriteLine($"  model {i}: {m.SizeX} x {m.SizeY} x {m.SizeZ}, {m.Voxels.Count} voxels, {colours} palette entries used");
        }
        if (file.HasSceneGraph)
            output.WriteLine($"  scene graph: {file.Nodes.Count} nodes, {file.Layers.Count} layers");
        var frames = VoxImporter.ToFrames(file);
        output.WriteLine($"  as the game sees it: {frames.Count} frame(s), first {frames[0].XSize} x {frames[0].YSize} x {frames[0].ZSize}");
    }
}
