using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

namespace Cubla.Engine.Tests.UI.Building;

[Collection("Engine")]
public sealed class ContentSpritesTests : IDisposable
{
    readonly UITestScene _ui = new();
    readonly SpriteFolder _folder = new();

    public ContentSpritesTests() => _folder.Png("panel", 96, 48, new Color32(200, 210, 220, 255));

    public void Dispose()
    {
        _ui.Dispose();
        _folder.Dispose();
    }

    string[] Errors() => _ui.Host.Logs.Where(l => l.Type == LogType.Error).Select(l => l.Message).ToArray();

    const string BORDER = """{ "border": { "left": 10, "bottom": 12, "right": 14, "top": 16 } }""";

    [Theory]
    [InlineData(BORDER, null, 10f, 12f, 14f, 16f, null)]
    [InlineData(null, """{ "panel": { "border": { "left": 8, "top": 4 } }, "other": {} }""", 8f, 0f, 0f, 4f, null)]
    [InlineData(BORDER, """{ "panel": { "border": { "left": 8 } } }""", 10f, 12f, 14f, 16f, null)]     // the sidecar wins
    [InlineData(null, null, 0f, 0f, 0f, 0f, null)]
    [InlineData(null, """{ "other": { "border": { "left": 8 } } }""", 0f, 0f, 0f, 0f, null)]
    [InlineData("{}", null, 0f, 0f, 0f, 0f, null)]
    [InlineData("{ not json", null, 0f, 0f, 0f, 0f, "panel.json")]
    [InlineData("""{ "border": { "left": -3 } }""", null, 0f, 0f, 0f, 0f, "left border")]
    [InlineData("""{ "border": { "left": "8" } }""", null, 0f, 0f, 0f, 0f, "left border")]
    [InlineData("""{ "border": [1, 2, 3, 4] }""", null, 0f, 0f, 0f, 0f, "not an object")]
    [InlineData(null, "[1]", 0f, 0f, 0f, 0f, "sprites.json")]
    [InlineData(null, """{ "panel": 5 }""", 0f, 0f, 0f, 0f, "sprites.json entry 'panel'")]
    public void A_border_comes_from_the_sidecar_else_the_manifest(string? sidecar, string? manifest,
        float left, float bottom, float right, float top, string? error)
    {
        if (sidecar is not null) _folder.Text("panel.json", sidecar);
        if (manifest is not null) _folder.Text(ContentSprites.MANIFEST, manifest);

        var sprite = new ContentSprites(_folder.Path).Find("panel");

        Assert.NotNull(sprite);
        Assert.Equal(new Rect(0f, 0f, 96f, 48f), sprite.rect);
        Assert.Equal(new Vector4(left, bottom, right, top), sprite.border);
        if (error is null) Assert.Empty(Errors());
        else Assert.Contains(Errors(), e => e.Contains(error, StringComparison.Ordinal));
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
        File.WriteAllText(Path.Combine(_folder.Path, "junk.png"), "not a png");
        var sprites = new ContentSprites(_folder.Path);

        Assert.Null(sprites.Find(name));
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
        Assert.Same(star, sprites.Find("icons/star"));
        Assert.Equal((20, 30), (star.texture.width, star.texture.height));
        Assert.Equal(new Color32(255, 220, 0, 255), (Color32)star.texture.GetPixel(5, 5));

        Assert.Null(new ContentSprites(null).Find("icons/star"));
        Assert.Contains(Errors(), e => e.Contains(ContentSprites.CONTENT_FOLDER, StringComparison.Ordinal));
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_at_one_canvas_unit_per_sprite_pixel()
    {
        _folder.Text("panel.json", """{ "border": { "left": 32, "bottom": 8, "right": 32, "top": 16 } }""");
        var image = new UIKit(new ContentSprites(_folder.Path)).On(_ui.Root).Sliced("Panel", "panel").At(0f, 0f, 300f, 100f).Get<Image>();
        _ui.Host.Step();

        var vertices = image.GetMesh().Vertices;
        // The rectangle runs 0..300 across and -100..0 up from its top-left pivot.
        Assert.Equal(new[] { 0f, 32f, 268f, 300f }, vertices.Select(v => v.position.x).Distinct().Order());
        Assert.Equal(new[] { -100f, -92f, -16f, 0f }, vertices.Select(v => v.position.y).Distinct().Order());
        Assert.Equal(new[] { 0f, 32f / 96f, 64f / 96f, 1f }, vertices.Select(v => v.uv0.x).Distinct().Order());
        Assert.Equal(9 * 4, vertices.Count);
    }
}
