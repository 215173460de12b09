/*
 * Checks what happens when the game is asked to open a web address. UrlOpener first judges the
 * address: a refused one is logged as an error and goes no further. An accepted one is passed to
 * xdg-open through the process launcher, and if that program is missing, cannot start or later
 * ends with a failure code, the address appears in a toast instead. The launcher here only records
 * launches, so no browser opens, and a test reports the end of the program itself by calling
 * Exited.
 */
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Platform.Links;
using Cubla.Platform.Processes;

namespace Cubla.Game.Tests.platform;

[Collection("Engine")]
public sealed class UrlOpenerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    /// <summary>
    /// It finds only programs named in Installed, so xdg-open counts as missing until a test adds
    /// it.
    /// </summary>
    readonly RecordingProcessLauncher _launcher = new();
    readonly UrlOpener _opener;

    public UrlOpenerTests() => _opener = new UrlOpener(_launcher);

    public void Dispose() => _host.Dispose();

    LogEntry[] Logged(LogType type) => _host.Logs.Where(e => e.Type == type).ToArray();

    /// <summary>
    /// Both parts are needed: a message alone does not prove that the toast is on the screen.
    /// </summary>
    bool ToastShows(string text) => Toast.Instance.isShowing && Toast.Instance.message == text;

    [Fact]
    public void An_https_address_goes_to_xdg_open_as_its_one_argument()
    {
        _launcher.Installed.Add(UrlOpener.OPENER);
        Assert.Equal(UrlOpenResult.Launched, _opener.Open("https://example.org/privacy?lang=de"));
        var launch = Assert.Single(_launcher.Launches);
        Assert.Equal("/usr/bin/xdg-open", launch.Program);
        // The address is one argument with its question mark and equals sign untouched; no shell
        // stands between to read them.
        Assert.Equal(new[] { "https://example.org/privacy?lang=de" }, launch.Arguments);
        Assert.Contains(_host.Logs, e => e.Message == "opening https://example.org/privacy?lang=de with xdg-open");

        // A clean end changes nothing; a failed one shows the address in the frame after it is reported.
        launch.Exited!(0);
        _host.Step();
        Assert.False(Toast.Instance.isShowing);
        launch.Exited!(3);
        Assert.False(Toast.Instance.isShowing);
        _host.Step();
        Assert.True(ToastShows("https://example.org/privacy?lang=de"));
        Assert.Contains(Logged(LogType.Warning), e => e.Message == "xdg-open ended with code 3, so https://example.org/privacy?lang=de is shown instead of opened");
    }

    /// <summary>
    /// The cases are a local file, a script, the game's own scheme, an address without a scheme,
    /// and an https address that carries a line break.
    /// </summary>
    [Theory]
    [InlineData("file:///home/player/.ssh/id_rsa")]
    [InlineData("javascript:alert(1)")]
    [InlineData("cubla://open/ladybird")]
    [InlineData("privacy.html")]
    [InlineData("https://example.org/\r\nshutdown")]
    public void Other_addresses_are_refused_and_logged_and_nothing_starts(string url)
    {
        // The opener is installed, so an empty launch list can only come from the refusal.
        _launcher.Installed.Add(UrlOpener.OPENER);
        Assert.Equal(UrlOpenResult.Refused, _opener.Open(url));
        Assert.Empty(_launcher.Launches);
        var error = Assert.Single(Logged(LogType.Error));
        Assert.StartsWith("the address \"", error.Message);
        Assert.Contains("is not opened: ", error.Message);
        // The last case contains a line break. Written out raw, it would let an address start a
        // line of its own in the log.
        Assert.DoesNotContain('\n', error.Message);
        // A refused address is not shown to the player either, not even a frame later.
        _host.Step();
        Assert.False(Toast.Instance.isShowing);
    }

    [Fact]
    public void Without_xdg_open_the_address_is_logged_and_shown_in_a_toast()
    {
        // Nothing was added to Installed, so the lookup fails and the toast appears within the
        // call, with no frame needed.
        Assert.Equal(UrlOpenResult.Shown, _opener.Open("https://example.org/terms"));
        Assert.Empty(_launcher.Launches);
        Assert.True(ToastShows("https://example.org/terms"));
        Assert.Contains(Logged(LogType.Warning), e => e.Message == "xdg-open is not installed, so https://example.org/terms is shown instead of opened");
        _host.StepSeconds(1f);
        // After a full second the toast is still at full strength, which leaves the player time to
        // read the address.
        Assert.Equal(1f, Toast.Instance.alpha);
    }

    [Fact]
    public void When_xdg_open_cannot_start_the_address_is_shown_too()
    {
        _launcher.Installed.Add(UrlOpener.OPENER);
        // The program is found but its start fails with this text, which must turn up in the
        // warning.
        _launcher.StartFailure = "Permission denied";
        Assert.Equal(UrlOpenResult.Shown, _opener.Open("https://example.org/"));
        Assert.True(ToastShows("https://example.org/"));
        Assert.Contains(Logged(LogType.Warning), e => e.Message == "xdg-open could not start (Permission denied), so https://example.org/ is shown instead of opened");
    }
}
