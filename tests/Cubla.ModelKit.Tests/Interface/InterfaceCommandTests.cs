/*
 * Runs the ui and ui-sheet commands on a temporary content folder and checks the exit code, the
 * output and the files left behind. The first test builds sprites with ui, then has ui-sheet draw
 * them on one picture, first all and then one chosen by name. The second checks that a bad source
 * stops ui.
 */
using static Cubla.ModelKit.Tests.Content.CommandLineTests;

namespace Cubla.ModelKit.Tests.Interface;

public class InterfaceCommandTests
{
    [Fact]
    public void Ui_builds_the_sprites_and_ui_sheet_draws_them()
    {
        using var dir = new TempFolder();
        dir.Write("sources/ui/dot.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="32" height="32" viewBox="0 0 32 32"><circle cx="16" cy="16" r="12" fill="#3a9af0"/></svg>""");
        dir.Write("sources/ui/bar.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="40" viewBox="0 0 64 40" data-slice="20 12 20 12"><rect width="64" height="40" rx="12" fill="#4dc24a"/></svg>""");

        var (code, output, _) = Run("ui", "--content", dir.Path);
        Assert.Equal(0, code);
        // The two sprites and their manifest.
        Assert.Contains("3 file(s) written, 0 deleted, 0 unchanged", output);

        var sheet = Path.Combine(dir.Path, "sheet.png");
        (code, output, _) = Run("ui-sheet", "--content", dir.Path, "--out", sheet);
        Assert.Equal(0, code);
        Assert.Contains("2 sprites drawn", output);
        var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(sheet), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.True(image.Width >= 1000 && image.Height > 100);

        (code, output, _) = Run("ui-sheet", "--content", dir.Path, "--out", sheet, "--only", "dot");
        Assert.Contains("1 sprites drawn", output);
    }

    [Fact]
    public void A_bad_interface_source_exits_with_one_and_names_the_file()
    {
        using var dir = new TempFolder();
        // The XML and size are valid; the slice fails because borders of 20 on opposite sides need
        // 40 of the 32 pixels, leaving no middle.
        var bad = dir.Write("sources/ui/bad.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="32" height="32" viewBox="0 0 32 32" data-slice="20 20 20 20"/>""");
        var (code, _, err) = Run("ui", "--content", dir.Path);
        Assert.Equal(1, code);
        Assert.StartsWith("error: " + bad + ": data-slice", err);
        // The source must be refused before any output starts, so not even the folder is created.
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "ui")));
    }
}
