using System.Text.Json;
using Cubla.Engine.Raylib;

namespace Cubla.Window.Tests.Host;

public class FontCacheTests
{
    static string Content
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Cubla.slnx"))) return Path.Combine(d.FullName, "content");
            throw new DirectoryNotFoundException("the repository root was not found above " + AppContext.BaseDirectory);
        }
    }

    // A text's first frame is drawn from the atlas as first made; a glyph missing there shows as a box until
    // the atlas is made again.
    [Fact]
    public void AnAtlasStartsWithEveryCharacterOfEveryShippedLanguage()
    {
        var base_ = new HashSet<int>(FontCache.BaseCodepoints.ToArray());
        var missing = new SortedSet<string>();
        foreach (string file in Directory.GetFiles(Path.Combine(Content, "localisation"), "*.json"))
        {
            var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!;
            foreach (var (term, text) in texts)
                foreach (var rune in text.EnumerateRunes())
                    if (rune.Value >= 32 && !base_.Contains(rune.Value))
                        missing.Add($"U+{rune.Value:X4} ({Path.GetFileName(file)} {term})");
        }
        Assert.Empty(missing);
    }
}
