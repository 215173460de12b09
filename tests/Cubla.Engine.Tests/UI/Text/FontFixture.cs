using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI.TextTests;

/// <summary>The shipped font files, found from the test's output folder.</summary>
internal static class FontFixture
{
    public static string FontsDirectory
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "content", "fonts");
                if (Directory.Exists(candidate)) return candidate;
            }
            throw new DirectoryNotFoundException("content/fonts not found above " + AppContext.BaseDirectory);
        }
    }

    public static string RegularPath => Path.Combine(FontsDirectory, Font.DEFAULT_FILE);
    public static string BoldPath => Path.Combine(FontsDirectory, Font.DEFAULT_BOLD_FILE);
}
