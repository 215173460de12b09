/*
 * Checks how the game becomes the desktop's handler for cubla links and how it steps back again.
 * Register writes a desktop entry below the data home and then makes it the default, either
 * through xdg-mime or by editing mimeapps.list in the config home; Unregister takes both away.
 * Each test builds its registration on temporary folders with a fake xdg-mime or none, then reads
 * the files back as text. The comparisons are exact because mimeapps.list also holds the user's
 * choices for other file types, which have to survive.
 */
using Cubla.Game.Tests.app;
using Cubla.Platform.Links;

namespace Cubla.Game.Tests.platform;

/// <summary>Registering and removing the link handler in temporary XDG folders, with and without xdg-mime.</summary>
public sealed class LinkRegistrationTests : IDisposable
{
    readonly TempFolder _xdg = new();
    /// <summary>
    /// Holds one argument list for each call of the fake xdg-mime, without the program's name,
    /// which the fake drops.
    /// </summary>
    readonly List<IReadOnlyList<string>> _xdgMimeCalls = new();

    public void Dispose() => _xdg.Dispose();

    string DataHome => Path.Combine(_xdg.Path, "data");
    string ConfigHome => Path.Combine(_xdg.Path, "config");
    string MimeApps => Path.Combine(ConfigHome, "mimeapps.list");

    /// <summary>
    /// With a null exit code the registration gets no way to run xdg-mime and must edit the list
    /// itself. With a number it gets a fake that records the arguments and returns that number, so
    /// 0 plays a success and 4 a failure. Without a command, a single program path is used.
    /// </summary>
    LinkRegistration Registration(int? xdgMimeExit = null, params string[] command) =>
        new(DataHome, ConfigHome, command.Length > 0 ? command : ["/opt/cubla/cubla"],
            xdgMimeExit is { } code ? (_, args) => { _xdgMimeCalls.Add(args); return code; } : null);

    [Fact]
    public void WithoutXdgMimeTheEntryAndTheDefaultAreWrittenAndRemovedAgain()
    {
        Directory.CreateDirectory(ConfigHome);
        // The list starts with two sections, so the test can tell a line added to the right
        // section from one added at the end of the file.
        string others = "[Default Applications]\ntext/html=firefox.desktop;\n\n[Added Associations]\nimage/png=viewer.desktop;\n";
        File.WriteAllText(MimeApps, others);
        var registration = Registration();

        registration.Register();
        string entry = File.ReadAllText(Path.Combine(DataHome, "applications", "cubla.desktop"));
        Assert.Contains("Exec=/opt/cubla/cubla %u\n", entry, StringComparison.Ordinal);
        Assert.Contains("MimeType=x-scheme-handler/cubla;\n", entry, StringComparison.Ordinal);
        Assert.Contains("Type=Application\n", entry, StringComparison.Ordinal);
        string list = File.ReadAllText(MimeApps);
        // The new line follows the last entry of its section, ahead of the blank line. At the end
        // of the file it would fall under Added Associations and would not set a default.
        Assert.Contains("[Default Applications]\ntext/html=firefox.desktop;\nx-scheme-handler/cubla=cubla.desktop;\n", list, StringComparison.Ordinal);
        Assert.Contains("image/png=viewer.desktop;", list, StringComparison.Ordinal);

        // Registering twice leaves one entry.
        registration.Register();
        Assert.Single(File.ReadAllLines(MimeApps), l => l.StartsWith("x-scheme-handler/cubla=", StringComparison.Ordinal));

        registration.Unregister();
        Assert.False(File.Exists(registration.DesktopEntryPath));
        // The whole text is compared, so removal has to restore the blank line and the order of
        // the sections as well as the entries.
        Assert.Equal(others, File.ReadAllText(MimeApps));
        // Removing twice is no error; the second call only says that there was nothing to do.
        Assert.Equal("the links were not registered; nothing to remove", registration.Unregister());
    }

    [Fact]
    public void AMissingMimeAppsListIsCreatedWithItsSection()
    {
        Registration().Register();
        Assert.Equal("[Default Applications]\nx-scheme-handler/cubla=cubla.desktop;\n", File.ReadAllText(MimeApps));
    }

    [Fact]
    public void AnotherHandlerOfTheSchemeIsKeptBehindOursAndComesBackOnRemoval()
    {
        Directory.CreateDirectory(ConfigHome);
        File.WriteAllText(MimeApps, "[Default Applications]\nx-scheme-handler/cubla=other.desktop;\n");
        var registration = Registration();
        registration.Register();
        // The value is a list in order of preference, so ours comes first and the former handler
        // stays in it as the next choice.
        Assert.Contains("x-scheme-handler/cubla=cubla.desktop;other.desktop;", File.ReadAllText(MimeApps), StringComparison.Ordinal);
        registration.Unregister();
        Assert.Equal("[Default Applications]\nx-scheme-handler/cubla=other.desktop;\n", File.ReadAllText(MimeApps));
    }

    [Fact]
    public void WithXdgMimeTheDefaultGoesThroughIt()
    {
        string said = Registration(0).Register();
        Assert.Equal([["default", "cubla.desktop", "x-scheme-handler/cubla"]], _xdgMimeCalls);
        // The registration must not edit the list as well once xdg-mime has reported success with
        // code 0.
        Assert.False(File.Exists(MimeApps)); // xdg-mime writes it; here it is only recorded
        Assert.Contains("xdg-mime", said, StringComparison.Ordinal);
    }

    [Fact]
    public void WhenXdgMimeFailsTheDefaultIsWrittenDirectly()
    {
        string said = Registration(4).Register();
        // xdg-mime is tried once and not again; its code 4 then leads to the direct edit and is
        // named in the returned text.
        Assert.Single(_xdgMimeCalls);
        Assert.Contains("x-scheme-handler/cubla=cubla.desktop;", File.ReadAllText(MimeApps), StringComparison.Ordinal);
        Assert.Contains("code 4", said, StringComparison.Ordinal);
    }

    [Fact]
    public void AProgramPathWithBlanksAndReservedCharactersIsQuotedForTheDesktop()
    {
        string entry = Registration(null, "/usr/bin/dotnet", "/home/me/My Games/cubla$1.dll").DesktopEntry();
        // Only the argument with a blank and a dollar sign is put in quotes, and the dollar sign
        // gets a backslash inside them. The plain program path stays bare, and %u stays outside
        // the quotes so that the desktop still replaces it with the link.
        Assert.Contains("Exec=/usr/bin/dotnet \"/home/me/My Games/cubla\\$1.dll\" %u\n", entry, StringComparison.Ordinal);
    }
}
