/*
 * Turns small SVG sources in a temporary content folder into sprites and checks which files the
 * build touches. WriteInterface reads sources/ui, writes one PNG per source plus sprites.json into
 * ui, and returns the counts of files written, deleted and left unchanged. CompareInterface
 * reports the differences as lines of text and leaves the files for the next WriteInterface to
 * handle. The last test needs no folder: it gives encoded rasters straight to SpriteComparer to
 * pin down how far two pictures may differ and still count as the same.
 */
using Cubla.ModelKit.Content;
using Cubla.ModelKit.Interface;
using Cubla.ModelKit.Pictures;

namespace Cubla.ModelKit.Tests.Interface;

public class InterfaceBuildTests
{
    const string DOT = """<svg xmlns="http://www.w3.org/2000/svg" width="32" height="32" viewBox="0 0 32 32"><circle cx="16" cy="16" r="12" fill="#3a9af0"/></svg>""";
    const string BAR = """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="40" viewBox="0 0 64 40" data-slice="20 12 20 12" data-pivot="0 1"><rect width="64" height="40" rx="12" fill="#4dc24a"/></svg>""";

    [Fact]
    public void Build_writes_sprites_and_manifest_and_rebuilding_writes_nothing()
    {
        using var dir = new TempFolder();
        dir.Write("sources/ui/dot.svg", DOT);
        dir.Write("sources/ui/bar.svg", BAR);

        // Two PNGs and the manifest make the three files written.
        Assert.Equal((3, 0, 0), ContentBuilder.WriteInterface(dir.Path));
        // dot was written first, yet bar is listed first, because entries are sorted by name. An
        // entry has border and pivot only if its source sets them. The line endings are normalised
        // so the test does not depend on how this source file was checked out.
        Assert.Equal("""
            {
              "sprites": [
                { "name": "bar", "file": "bar.png", "width": 64, "height": 40, "border": [20, 12, 20, 12], "pivot": [0, 1] },
                { "name": "dot", "file": "dot.png", "width": 32, "height": 32 }
              ]
            }

            """.ReplaceLineEndings("\n"), File.ReadAllText(Path.Combine(dir.Path, "ui", "sprites.json")));
        // The time stamp shows that the second build leaves the file alone; equal bytes alone
        // would not rule out a rewrite.
        var stamp = File.GetLastWriteTimeUtc(Path.Combine(dir.Path, "ui", "dot.png"));

        Assert.Equal((0, 0, 3), ContentBuilder.WriteInterface(dir.Path));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(Path.Combine(dir.Path, "ui", "dot.png")));
        Assert.Empty(ContentBuilder.CompareInterface(dir.Path));
        // The whole build makes the same sprites beside the number atlas.
        Assert.Equal((1, 0, 3), ContentBuilder.Write(dir.Path));
    }

    [Fact]
    public void A_removed_source_takes_its_sprite_away_and_a_changed_one_is_noticed()
    {
        using var dir = new TempFolder();
        dir.Write("sources/ui/dot.svg", DOT);
        dir.Write("sources/ui/bar.svg", BAR);
        ContentBuilder.WriteInterface(dir.Path);

        dir.Write("sources/ui/dot.svg", DOT.Replace("r=\"12\"", "r=\"14\""));
        // A larger radius changes pixels but not the 32 x 32 size, so the manifest still matches
        // and the picture is the one difference.
        Assert.Equal(["ui/dot.png: differs from what its source makes"], ContentBuilder.CompareInterface(dir.Path));

        File.Delete(Path.Combine(dir.Path, "sources", "ui", "bar.svg"));
        Assert.Contains("ui/bar.png: no source makes it", ContentBuilder.CompareInterface(dir.Path));
        // Written are dot.png, redrawn, and the manifest, which loses its bar entry; bar.png is
        // the one deleted, and nothing is left unchanged.
        Assert.Equal((2, 1, 0), ContentBuilder.WriteInterface(dir.Path));
        Assert.False(File.Exists(Path.Combine(dir.Path, "ui", "bar.png")));
        Assert.DoesNotContain("bar", File.ReadAllText(Path.Combine(dir.Path, "ui", "sprites.json")));
    }

    [Fact]
    public void A_bad_source_leaves_every_sprite_as_it_was()
    {
        using var dir = new TempFolder();
        dir.Write("sources/ui/dot.svg", DOT);
        ContentBuilder.WriteInterface(dir.Path);
        var before = File.ReadAllBytes(Path.Combine(dir.Path, "ui", "dot.png"));

        dir.Write("sources/ui/dot.svg", DOT.Replace("r=\"12\"", "r=\"4\""));
        // The changed dot is valid and sorts before zzz, so a build that saved each sprite as it
        // went would have replaced dot.png before failing here.
        dir.Write("sources/ui/zzz.svg", DOT.Replace("width=\"32\"", "width=\"wide\""));
        var e = Assert.Throws<SpriteSourceException>(() => ContentBuilder.WriteInterface(dir.Path));
        Assert.EndsWith("zzz.svg", e.FileName);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(dir.Path, "ui", "dot.png")));
    }

    [Fact]
    public void A_sprite_drawn_a_level_apart_counts_as_the_same_and_any_real_change_does_not()
    {
        var r = new Raster(8, 8);
        r.Fill(200, 100, 50, 255);
        var near = new Raster(8, 8);
        // Each channel is at most one level away from the first raster: 201 for 200, 99 for 100,
        // 254 for 255.
        near.Fill(201, 99, 50, 254);
        var changed = new Raster(8, 8);
        changed.Fill(200, 100, 50, 255);
        // Offset 36 is the red byte of pixel 9, at (1, 1) in a raster 8 wide. One channel of one
        // pixel going from 200 to 150 is enough to count as a change.
        changed.Pixels[4 * 9] = 150;

        Assert.True(SpriteComparer.Same(r.EncodePng(), r.EncodePng()));
        Assert.True(SpriteComparer.Same(r.EncodePng(), near.EncodePng()));
        Assert.False(SpriteComparer.Same(r.EncodePng(), changed.EncodePng()));
        Assert.False(SpriteComparer.Same(r.EncodePng(), new Raster(8, 9).EncodePng()));
        // Bytes that do not decode as a picture must give false, not an exception.
        Assert.False(SpriteComparer.Same("not a png"u8.ToArray(), r.EncodePng()));
    }
}
