/*
 * Checks the argument list that DesktopNotifier hands to the process launcher, and when it turns
 * to the fallback callback instead. Show returns true when the program was launched, and false
 * after passing the notification to the fallback once.
 */
using Cubla.Game.Tests.app;
using Cubla.Platform.Notifications;
using Cubla.Platform.Processes;

namespace Cubla.Game.Tests.services.notifications;

/// <summary>The desktop's notification service: started with an argument list that no text can turn into an option, else the fallback.</summary>
[Collection("Engine")]
public sealed class DesktopNotifierTests
{
    /// <summary>
    /// The title looks like an option, and the message starts like one and holds shell characters;
    /// both must arrive unchanged, each as a single argument after "--".
    /// </summary>
    static LocalNotification Note(string picture = "", bool file = false) =>
        new() { Id = 1, Title = "--help", Message = "-u critical; $(rm -rf ~)", Picture = picture, PictureIsFile = file };

    [Fact]
    public void Texts_go_after_the_end_of_the_options_and_a_preview_file_becomes_the_icon()
    {
        using var data = new TempFolder();
        string preview = data.File("bee.jpg");
        File.WriteAllBytes(preview, new byte[] { 1 });
        var launcher = new RecordingProcessLauncher();
        launcher.Installed.Add("notify-send");
        var fallback = new List<LocalNotification>();
        var notifier = new DesktopNotifier(launcher, fallback.Add, "Cubla");

        Assert.True(notifier.Show(Note(preview, file: true)));
        // This picture is a name and not a file, so no --icon argument may appear.
        Assert.True(notifier.Show(Note("bigIco")));
        Assert.Equal(new[] { "--app-name=Cubla", "--icon=" + preview, "--", "--help", "-u critical; $(rm -rf ~)" }, launcher.Launches[0].Arguments);
        Assert.Equal(new[] { "--app-name=Cubla", "--", "--help", "-u critical; $(rm -rf ~)" }, launcher.Launches[1].Arguments);
        Assert.Empty(fallback);
    }

    /// <summary>
    /// First row: the program is not installed. Second row: it is installed but its start fails.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "no such file")]
    public void Without_the_program_or_when_it_cannot_start_the_fallback_shows_it(bool installed, string? failure)
    {
        var launcher = new RecordingProcessLauncher { StartFailure = failure };
        if (installed) launcher.Installed.Add("notify-send");
        var fallback = new List<LocalNotification>();
        Assert.False(new DesktopNotifier(launcher, fallback.Add, "Cubla").Show(Note()));
        Assert.Single(fallback);
        Assert.Empty(launcher.Launches);
    }
}
