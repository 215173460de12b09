/*
 * Checks how sprites are found by name in a folder of PNG files, with borders and pivots taken
 * from a JSON manifest beside them. The tests write pictures and manifests into a temporary
 * SpriteFolder, look sprites up through ContentSprites, and read the host's log for the errors it
 * reports. One test goes through the shipped content instead, and one follows a border into the
 * mesh of a sliced image. A bad manifest costs a sprite its border and pivot but not its picture,
 * while an unreadable picture gives null.
 */
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

namespace Cubla.Engine.Tests.UI.Building;

[Collection("Engine")]
public sealed class ContentSpritesTests : IDisposable
{
    readonly UITestScene _ui = new();
    readonly SpriteFolder _folder = new();

    /// <summary>
    /// The 96 by 48 panel picture is there for each test case, because the test class is
    /// constructed anew for each.
    /// </summary>
    public ContentSpritesTests() => _folder.Png("panel", 96, 48, new Color32(200, 210, 220, 255));

    public void Dispose()
    {
        _ui.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Only messages logged as errors count here; the tests use them to tell a silent fallback from
    /// a reported one.
    /// </summary>
    string[] Errors() => _ui.Host.Logs.Where(l => l.Type == LogType.Error).Select(l => l.Message).ToArray();

    static string Manifest(string entry) => """{ "sprites": [ """ + entry + """ ] }""";

    /// <summary>
    /// Each row gives a manifest entry, the expected border as left, bottom, right, top, the pivot
    /// as a share of the size, and part of the expected error. Null as the entry means no manifest
    /// at all, and null as the error means that nothing may be logged. An entry for another name,
    /// like a missing manifest, leaves the defaults without an error: no border and a centred
    /// pivot.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "panel", "border": [10, 12, 14, 16] }""", 10f, 12f, 14f, 16f, 0.5f, 0.5f, null)]
    [InlineData("""{ "name": "panel", "file": "panel.png", "pivot": [0.25, 1] }""", 0f, 0f, 0f, 0f, 0.25f, 1f, null)]
    [InlineData("""{ "name": "other", "border": [8, 8, 8, 8] }""", 0f, 0f, 0f, 0f, 0.5f, 0.5f, null)]
    [InlineData(null, 0f, 0f, 0f, 0f, 0.5f, 0.5f, null)]
    [InlineData("""{ "name": "panel", "border": [-3, 0, 0, 0] }""", 0f, 0f, 0f, 0f, 0.5f, 0.5f, "border with a value out of range")]
    [InlineData("""{ "name": "panel", "border": ["8", 0, 0, 0] }""", 0f, 0f, 0f, 0f, 0.5f, 0.5f, "border with a value out of range")]
    [InlineData("""{ "name": "panel", "border": [1, 2, 3] }""", 0f, 0f, 0f, 0f, 0.5f, 0.5f, "not 4 numbers")]
    [InlineData("""{ "name": "panel", "border": { "left": 8 } }""", 0f, 0f, 0f, 0f, 0.5f, 0.5f, "not 4 numbers")]
    [InlineData("""{ "name": "panel", "file": "../panel.png" }""", 0f, 0f, 0f, 0f, 0.5f, 0.5f, "not a plain relative name")]
    [InlineData("""{ "border": [8, 8, 8, 8] }""", 0f, 0f, 0f, 0f, 0.5f, 0.5f, "without a name")]
    [InlineData("{ not json", 0f, 0f, 0f, 0f, 0.5f, 0.5f, "sprites.json")]
    public void Border_and_pivot_come_from_the_manifest_entry(string? entry,
        float left, float bottom, float right, float top, float pivotX, float pivotY, string? error)
    {
        // The broken JSON is written as the whole file. Wrapped like the other entries it would no
        // longer test a manifest that is broken from its start.
        if (entry is not null) _folder.Text(ContentSprites.MANIFEST, entry.StartsWith("{ not") ? entry : Manifest(entry));

        var sprite = new ContentSprites(_folder.Path).Find("panel");

        // The sprite must load at full size in each case, also when its entry is rejected.
        Assert.NotNull(sprite);
        Assert.Equal(new Rect(0f, 0f, 96f, 48f), sprite.rect);
        Assert.Equal(new Vector4(left, bottom, right, top), sprite.border);
        // The sprite holds its pivot in pixels, so 0.25 and 1 on a 96 by 48 picture become (24,
        // 48).
        Assert.Equal(new Vector2(pivotX * 96f, pivotY * 48f), sprite.pivot);
        if (error is null) Assert.Empty(Errors());
        else Assert.Contains(Errors(), e => e.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_shipped_sprite_loads_with_the_size_and_border_its_manifest_gives()
    {
        var sprites = ContentSprites.FromContent();
        Assert.NotNull(sprites.Folder);
        // The manifest is parsed here independently of ContentSprites, so the loader is compared
        // with the file and not with itself.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(sprites.Folder!, ContentSprites.MANIFEST)));
        var entries = doc.RootElement.GetProperty("sprites").EnumerateArray().ToArray();
        Assert.NotEmpty(entries);
        foreach (var entry in entries)
        {
            var sprite = sprites.Find(entry.GetProperty("name").GetString()!);
            Assert.NotNull(sprite);
            Assert.Equal(entry.GetProperty("width").GetSingle(), sprite.rect.width);
            Assert.Equal(entry.GetProperty("height").GetSingle(), sprite.rect.height);
            // A border is optional in an entry. Its four numbers stand in the order of the
            // vector's x, y, z and w.
            if (entry.TryGetProperty("border", out var border))
                Assert.Equal(border.EnumerateArray().Select(b => b.GetSingle()).ToArray(),
                    new[] { sprite.border.x, sprite.border.y, sprite.border.z, sprite.border.w });
        }
        Assert.Empty(Errors());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("../panel")]
    [InlineData("icons/../../panel")]
    [InlineData("/tmp/panel")]
    [InlineData("icons\\panel")]
    [InlineData("")]
    [InlineData("junk")]                          // not a picture
    public void A_sprite_that_cannot_be_read_is_absent_and_logged_once(string name)
    {
        // This file exists but does not decode, so the "junk" case fails at reading the picture
        // and not at finding it.
        File.WriteAllText(Path.Combine(_folder.Path, "junk.png"), "not a png");
        var sprites = new ContentSprites(_folder.Path);

        Assert.Null(sprites.Find(name));
        // The second lookup must remember the failure: it returns null again without a second log
        // entry, which keeps a name asked for often from flooding the log.
        Assert.Null(sprites.Find(name));
        Assert.Single(Errors());
    }

    [Fact]
    public void Sprites_load_once_by_name_also_from_subfolders_and_not_without_a_folder()
    {
        _folder.Png("icons/star", 20, 30, new Color32(255, 220, 0, 255));
        var sprites = new ContentSprites(_folder.Path);

        var star = sprites.Find("icons/star");
        Assert.NotNull(star);
        // The same instance comes back, so repeated lookups neither decode the file again nor make
        // another texture.
        Assert.Same(star, sprites.Find("icons/star"));
        Assert.Equal((20, 30), (star.texture.width, star.texture.height));
        Assert.Equal(new Color32(255, 220, 0, 255), (Color32)star.texture.GetPixel(5, 5));

        // Without a folder a lookup gives null, and the error names the content folder that was
        // expected.
        Assert.Null(new ContentSprites(null).Find("icons/star"));
        Assert.Contains(Errors(), e => e.Contains(ContentSprites.CONTENT_FOLDER, StringComparison.Ordinal));
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_at_one_canvas_unit_per_sprite_pixel()
    {
        _folder.Text(ContentSprites.MANIFEST, Manifest("""{ "name": "panel", "border": [32, 8, 32, 16] }"""));
        var image = new UIKit(new ContentSprites(_folder.Path)).On(_ui.Root).Sliced("Panel", "panel").At(0f, 0f, 300f, 100f).Get<Image>();
        _ui.Host.Step();

        // Borders of 32 left, 8 bottom, 32 right and 16 top keep their size on the 300 by 100
        // image. The inner edges are at 32 and 300 - 32 = 268 across, and at -100 + 8 = -92 and
        // -16 up.
        var vertices = image.GetMesh().Vertices;
        // The rectangle runs 0..300 across and -100..0 up from its top-left pivot.
        Assert.Equal(new[] { 0f, 32f, 268f, 300f }, vertices.Select(v => v.position.x).Distinct().Order());
        Assert.Equal(new[] { -100f, -92f, -16f, 0f }, vertices.Select(v => v.position.y).Distinct().Order());
        // Texture coordinates follow the 96-pixel picture and not the image, so the inner edges
        // are at 32/96 and (96 - 32)/96.
        Assert.Equal(new[] { 0f, 32f / 96f, 64f / 96f, 1f }, vertices.Select(v => v.uv0.x).Distinct().Order());
        // Nine patches with four vertices each: neighbours share positions but not vertices, which
        // is why the checks above take distinct values.
        Assert.Equal(9 * 4, vertices.Count);
    }
}
