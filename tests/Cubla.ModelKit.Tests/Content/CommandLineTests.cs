/*
 * Runs the modelkit command line inside the test process, with two StringWriters in place of the
 * console, and checks exit code and text. The code is 0 for success, 1 for a source that cannot be
 * read or built, and 2 for wrong usage.
 */
namespace Cubla.ModelKit.Tests.Content;

public class CommandLineTests
{
    internal static (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = CommandLine.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void Usage_errors_exit_with_two_and_explain()
    {
        Assert.Equal(2, Run().Code);
        var (code, _, err) = Run("frob");
        Assert.Equal(2, code);
        Assert.Contains("unknown command 'frob'", err);
        Assert.Contains("usage: modelkit", err);
        // No x.vox was made, yet the code is 2 and not 1: the incomplete arguments are reported as
        // a usage error.
        Assert.Equal(2, Run("import", "x.vox").Code);
    }

    [Fact]
    public void A_broken_vox_file_exits_with_one_and_names_the_file()
    {
        using var dir = new TempFolder();
        // The text opens with the .vox signature and ends right after the MAIN tag, with no chunk
        // data behind it.
        var bad = dir.Write("bad.vox", "VOX \u0096\0\0\0MAIN");
        var (code, _, err) = Run("info", bad);
        Assert.Equal(1, code);
        Assert.StartsWith("error: " + bad + ": ", err);
    }

    [Theory]
    [InlineData("model a\nsphere at 0 0 0 radius 3 nocolour\n", ":2: unknown colour 'nocolour'")]
    [InlineData("model a\nbox from 0 0 0 to 2 2 2 red mirror\n", ":2: 'mirror' takes one word")]
    public void A_broken_recipe_stops_its_preview_with_one_naming_the_line_and_leaves_the_old_picture(string text, string problem)
    {
        using var dir = new TempFolder();
        var recipe = dir.Write("bad.recipe", text);
        string picture = Path.Combine(dir.Path, "p.png");
        // These bytes play the earlier picture; finding them unchanged shows that a failed preview
        // does not overwrite its target.
        File.WriteAllBytes(picture, [1, 2, 3]);
        var (code, _, err) = Run("preview", recipe, "--out", picture);
        Assert.Equal(1, code);
        Assert.Contains(recipe + problem, err);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(picture));
    }

    [Fact]
    public void Import_writes_a_model_from_a_vox_file()
    {
        using var dir = new TempFolder();
        var (code, output, _) = Run("import", SharedVox.PathOf("deer.vox"), "--out", dir.Path, "--name", "deer");
        Assert.Equal(0, code);
        Assert.Contains("deer: written to", output);
        // The folder given by --out is the root: scene and picture go to its models and pictures
        // folders, both named after --name.
        var scene = Cubla.Models.ModelSceneFile.FromJson(File.ReadAllText(Path.Combine(dir.Path, "models", "deer.json")));
        Assert.Equal(4, scene.Frames.Count);
        Assert.Empty(scene.Problems());
        Assert.True(File.Exists(Path.Combine(dir.Path, "pictures", "deer.png")));
    }
}
