/*
 * Checks the sprites shipped in the repository against their SVG sources, their manifest and what
 * the screens need. Some tests draw the sources again, to show that the shipped files are current,
 * that drawing is repeatable and that sliced sprites stretch cleanly. The others read the manifest
 * through Manifest(), which also checks its order and unique names, and decode the PNG files it
 * points to. Nothing here writes to the content folder.
 */
using System.Text.Json;
using Cubla.ModelKit.Content;
using Cubla.ModelKit.Interface;
using StbImageSharp;

namespace Cubla.ModelKit.Tests.Interface;

public class ShippedInterfaceArtTests
{
    static string Ui => Path.Combine(Repository.Content, InterfaceArt.FOLDER);

    /// <summary>The manifest's entries by name, as a reader of the shipped content sees them.</summary>
    static Dictionary<string, JsonElement> Manifest()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repository.Content, InterfaceArt.MANIFEST)));
        // The elements are cloned because they outlive the document, which is disposed when this
        // method returns.
        var entries = doc.RootElement.GetProperty("sprites").EnumerateArray().Select(e => e.Clone()).ToList();
        var names = entries.Select(e => e.GetProperty("name").GetString()!).ToList();
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        // Checked before the dictionary is built, so a repeated name fails as an assertion and not
        // as an exception from ToDictionary.
        Assert.Equal(names.Count, names.Distinct().Count());
        return entries.ToDictionary(e => e.GetProperty("name").GetString()!);
    }

    [Fact]
    public void Drawing_every_source_again_changes_no_sprite()
        => Assert.Empty(ContentBuilder.CompareInterface(Repository.Content));

    [Fact]
    public void Drawing_and_encoding_twice_gives_the_same_bytes()
    {
        var first = InterfaceArt.Generate(Repository.Content);
        var second = InterfaceArt.Generate(Repository.Content);
        // Equal key sets come first, so the lookup by key below cannot miss.
        Assert.Equal(first.Keys, second.Keys);
        Assert.All(first, f => Assert.True(f.Value.AsSpan().SequenceEqual(second[f.Key]), $"{f.Key} came out different the second time"));
    }

    [Fact]
    public void The_manifest_lists_every_sprite_at_its_size_with_borders_inside_it()
    {
        var manifest = Manifest();
        var sources = InterfaceArt.Load(Repository.Content);
        // The comparison is in sequence, so Load must give the sources in the manifest's ordinal
        // order as well as with the same names.
        Assert.Equal(sources.Select(s => s.Name), manifest.Keys);
        var pngs = Directory.GetFiles(Ui, "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // Comparing the full sorted lists catches both a PNG that no entry names and an entry
        // whose PNG is absent.
        Assert.Equal(manifest.Values.Select(e => e.GetProperty("file").GetString()).Order(StringComparer.Ordinal), pngs);

        foreach (var (name, e) in manifest)
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(Ui, e.GetProperty("file").GetString()!)), ColorComponents.RedGreenBlueAlpha);
            int w = e.GetProperty("width").GetInt32(), h = e.GetProperty("height").GetInt32();
            Assert.True((image.Width, image.Height) == (w, h), $"{name}: the file is {image.Width} x {image.Height}, the manifest says {w} x {h}");
            if (e.TryGetProperty("border", out var b))
            {
                var v = b.EnumerateArray().Select(x => x.GetInt32()).ToArray();
                Assert.Equal(4, v.Length);
                // Having four numbers is not enough: they must also fit the sprite's own size.
                Assert.True(new SpriteBorder(v[0], v[1], v[2], v[3]).FitsWithin(w, h), $"{name}: border {string.Join(" ", v)} does not fit {w} x {h}");
            }
            if (e.TryGetProperty("pivot", out var p))
                Assert.All(p.EnumerateArray(), x => Assert.InRange(x.GetDouble(), 0, 1));
        }
    }

    /// <summary>Sprites the screens draw by name: the widgets, the message panel, the tiles, the palette bar and the splash.</summary>
    public static TheoryData<string> NeededSprites() =>
    [
        "button-green", "button-blue", "button-orange", "button-red", "button-grey", "button-round-red",
        "panel-modal", "panel-ribbon", "panel-card", "panel-tile", "panel-inset", "panel-toast", "bar-top", "bar-bottom",
        "popup-success", "popup-failure", "popup-maintenance",
        "icon-gem", "icon-bucket", "icon-lock", "icon-video", "icon-settings", "icon-back", "icon-close", "icon-share",
        "icon-link", "icon-calendar", "icon-check", "icon-eraser", "icon-play", "icon-clock", "icon-help", "icon-tv", "icon-wheel",
        "badge-lock", "badge-age", "badge-new", "badge-premium", "badge-gem", "badge-ad", "badge-count",
        "dot-on", "dot-off", "progress-frame", "progress-fill", "logo", "app-icon",
    ];

    [Theory]
    [MemberData(nameof(NeededSprites))]
    public void A_sprite_the_screens_need_is_shipped_and_drawn(string name)
    {
        // On a dictionary, Assert.Contains returns the value found, so a missing name fails here
        // and a present one gives its entry.
        var e = Assert.Contains(name, Manifest());
        var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(Ui, e.GetProperty("file").GetString()!)), ColorComponents.RedGreenBlueAlpha);
        int solid = 0;
        // Starts at 3 and steps by 4 to read the alpha byte of each RGBA pixel; 200 and above
        // counts as solid.
        for (int i = 3; i < image.Data.Length; i += 4) if (image.Data[i] >= 200) solid++;
        // More than an eighth of the pixels must be solid: for a 128 x 128 icon, more than 2048 of
        // 16384.
        Assert.True(solid > image.Width * image.Height / 8, $"{name} is nearly empty ({solid} solid pixels)");
        if (name.StartsWith("icon-", StringComparison.Ordinal)) Assert.Equal((128, 128), (image.Width, image.Height));
        // Round buttons share the button- prefix, so they are excluded by name from needing a
        // border.
        if (name.StartsWith("button-", StringComparison.Ordinal) && !name.StartsWith("button-round-", StringComparison.Ordinal))
            Assert.True(e.TryGetProperty("border", out _), $"{name} cannot stretch without a 9-slice border");
    }

    [Fact]
    public void Stretching_a_sliced_sprite_sideways_repeats_one_plain_column()
    {
        // The middle columns of a 9-sliced sprite are drawn wider: they must all be alike, or a gloss or a corner
        // that reaches into them would be smeared across a wide button.
        foreach (var (sprite, image) in InterfaceArt.Render(InterfaceArt.Load(Repository.Content)))
        {
            // Sprites without a border are not sliced, so their columns may differ freely.
            if (sprite.Border is not { } b) continue;
            var px = image.Pixels;
            for (int y = 0; y < image.Height; y++)
            {
                // The leftmost middle pixel of each row is the reference for the rest of that row.
                // In a sprite 64 wide with side borders of 20, columns 21 to 43 are compared with
                // column 20.
                int first = (y * image.Width + b.Left) * 4;
                for (int x = b.Left + 1; x < image.Width - b.Right; x++)
                {
                    int at = (y * image.Width + x) * 4;
                    // Alpha is compared along with the colours, and two levels of difference are
                    // allowed for each channel.
                    for (int c = 0; c < 4; c++)
                        Assert.True(Math.Abs(px[at + c] - px[first + c]) <= 2,
                            $"{sprite.Name}: pixel ({x}, {y}) differs from ({b.Left}, {y}) inside the stretched middle");
                }
            }
        }
    }
}
