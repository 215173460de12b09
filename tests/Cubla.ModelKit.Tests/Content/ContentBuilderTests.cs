/*
 * Exercises the builder that turns recipe and .vox sources into scenes, records and pictures.
 * Write brings a folder up to date and returns how many files it wrote, deleted and left
 * unchanged; Compare only reports, as one line of text per file, where the folder departs from its
 * sources. BuildModels and BuiltModel.From are called directly where no output files are needed.
 * Each folder is temporary and belongs to one test.
 */
using Cubla.Models;
using Cubla.ModelKit.Content;

namespace Cubla.ModelKit.Tests.Content;

public class ContentBuilderTests
{
    /// <summary>
    /// The model line names the outputs, not the file, which is what lets two files clash over one
    /// model.
    /// </summary>
    const string CUBE = """
        model cube
        category Shapes
        flags new
        box from 0 0 0 to 8 8 8 red
        paint box from 0 7 0 to 8 8 8 white
        paint sphere at 4 4 0 radius 2 blue
        sphere at 4 9 4 radius 2 yellow
        """;

    [Fact]
    public void Build_writes_scene_record_and_picture_and_is_idempotent()
    {
        using var dir = new TempFolder();
        dir.Write("sources/cube.recipe", CUBE);

        var first = ContentBuilder.Write(dir.Path);
        Assert.Equal((4, 0, 0), first); // atlas, scene, record, picture

        var scene = ModelSceneFile.FromJson(File.ReadAllText(Path.Combine(dir.Path, "models", "cube.json")));
        Assert.Empty(scene.Problems());
        var record = VoxelImageScriptable.FromJson(File.ReadAllText(Path.Combine(dir.Path, "records", "models", "cube.json")));
        Assert.Equal(("cube", "cube", "Shapes", "pictures/cube.png", true), (record.ImageName, record.MainScene, record.Category, record.VoxelImagePath, record.IsNew));
        var png = File.ReadAllBytes(Path.Combine(dir.Path, "pictures", "cube.png"));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);

        // With the sources unchanged, all four files move from the written count to the unchanged
        // one.
        Assert.Equal((0, 0, 4), ContentBuilder.Write(dir.Path));
        Assert.Empty(ContentBuilder.Compare(dir.Path));
    }

    [Fact]
    public void Outputs_of_a_removed_source_are_deleted_and_a_changed_file_is_noticed()
    {
        using var dir = new TempFolder();
        dir.Write("sources/cube.recipe", CUBE);
        dir.Write("sources/ball.recipe", "model ball\nsphere at 0 0 0 radius 6 red\npaint sphere at 0 6 0 radius 3 green");
        ContentBuilder.Write(dir.Path);
        // A trailing space leaves the JSON valid, so only a comparison of the file's content can
        // notice it. The expected list has a single entry, so the other outputs must still match.
        File.AppendAllText(Path.Combine(dir.Path, "models", "ball.json"), " ");
        Assert.Equal(["models/ball.json: differs from what its source makes"], ContentBuilder.Compare(dir.Path));

        // Compare reports the orphans but leaves them in place; the next Write removes them.
        File.Delete(Path.Combine(dir.Path, "sources", "ball.recipe"));
        Assert.Contains("pictures/ball.png: no source makes it", ContentBuilder.Compare(dir.Path));
        var (_, deleted, _) = ContentBuilder.Write(dir.Path);
        // The ball's scene, record and picture go, though its scene was edited by hand; the atlas
        // stays.
        Assert.Equal(3, deleted);
        Assert.False(File.Exists(Path.Combine(dir.Path, "records", "models", "ball.json")));
    }

    [Fact]
    public void A_bad_source_leaves_the_folder_untouched()
    {
        using var dir = new TempFolder();
        dir.Write("sources/cube.recipe", CUBE);
        ContentBuilder.Write(dir.Path);
        var before = Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

        // Three bad sources at once, to test which one is reported: cube.recipe sorts before
        // zzz.vox, and the models come before the svg.
        dir.Write("sources/cube.recipe", CUBE.Replace("red", "redd"));
        dir.Write("sources/zzz.vox", "VOX broken");
        dir.Write("sources/ui/broken.svg", "<svg");
        // The exception type may depend on the kind of source, so IsSourceError is what tells a
        // bad source from other failures.
        var e = Assert.ThrowsAny<Exception>(() => ContentBuilder.Write(dir.Path));
        Assert.True(ContentBuilder.IsSourceError(e));
        // the first bad source by name among the models, before the interface art, on every run
        Assert.Contains("cube.recipe", e.Message);

        // Sources are left out because the test itself has just changed them. An output that was
        // not there before fails too, since before has no entry for it.
        var after = Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".recipe") && !f.EndsWith(".vox") && !f.EndsWith(".svg"));
        Assert.All(after, f => Assert.Equal(before[f], File.ReadAllBytes(f)));
        Assert.DoesNotContain(Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories), f => f.EndsWith(".tmp"));
    }

    [Fact]
    public void A_vox_file_with_too_many_colours_is_a_clear_error()
    {
        using var dir = new TempFolder();
        // 257 differently coloured voxels cannot be numbered by a 16 by 16 atlas; the .vox palette holds only 255,
        // so build the grid directly.
        var grid = new Cubla.ModelKit.Model.ModelGrid(257, 1, 1);
        // The low byte goes to red and the ninth bit to green, which keeps all 257 colours
        // distinct: 0 gives red 0, green 0, and 256 gives red 0, green 1.
        for (int i = 0; i < 257; i++) grid.Set(i, 0, 0, new Cubla.Engine.Color32((byte)i, (byte)(i >> 8), 200, 255));
        // No file is read here; the last argument is just the source name that the message must
        // start with.
        var source = new ModelSource("many", [grid], "", new Cubla.ModelKit.Recipes.ModelFlags(), null, Cubla.ModelKit.Model.ViewAngles.Default, [], "many.vox");
        var e = Assert.Throws<ModelBuildException>(() => BuiltModel.From(source));
        Assert.StartsWith("many.vox: the model has 257 colours", e.Message);
        Assert.True(ContentBuilder.IsSourceError(e));
    }

    [Fact]
    public void Two_sources_may_not_make_one_model()
    {
        using var dir = new TempFolder();
        dir.Write("sources/a.recipe", CUBE);
        dir.Write("sources/b.recipe", CUBE);
        // Building in memory is enough to find the clash, so nothing has been written when it
        // throws.
        var e = Assert.Throws<Cubla.ModelKit.Recipes.RecipeException>(() => ContentBuilder.BuildModels(dir.Path));
        Assert.Contains("names its model 'cube', as", e.Message);
    }

    [Fact]
    public void Vox_sources_build_like_recipes()
    {
        using var dir = new TempFolder();
        // The expected model name is the file name in lower case with the space turned into a
        // hyphen. CreateDirectory returns the folder it made, so the target path can be built in
        // one step.
        File.Copy(SharedVox.PathOf("chr_cat.vox"), Path.Combine(Directory.CreateDirectory(Path.Combine(dir.Path, "sources")).FullName, "Chr Cat.vox"));
        var model = Assert.Single(ContentBuilder.BuildModels(dir.Path));
        Assert.Equal("chr-cat", model.Name);
        Assert.Empty(model.Scene.Problems());
        Assert.True(model.Scene.Palette.ColorableVoxelsCount > 100);
    }
}
