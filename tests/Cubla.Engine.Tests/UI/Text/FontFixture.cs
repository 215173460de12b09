using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI.TextTests;

/// <summary>The shipped font files, found from the test's output folder.</summary>
internal static class FontFixture
{
    public static string FontsDirectory => Path.Combine(Repository.Content, "fonts");

    public static string RegularPath => Path.Combine(FontsDirectory, Font.DEFAULT_FILE);
    public static string BoldPath => Path.Combine(FontsDirectory, Font.DEFAULT_BOLD_FILE);
}
