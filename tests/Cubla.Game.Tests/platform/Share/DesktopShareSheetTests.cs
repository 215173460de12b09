/*
 * Checks how the game shares a film or a picture on a desktop without a share sheet of its own.
 * Share copies the media into the game's folder below the user's videos or pictures, puts the
 * message on the clipboard and opens the folder with xdg-open, or names the folder in a toast when
 * that is missing. It then makes the engine lose and regain the focus over the next two frames, as
 * if a sheet had covered the game. ShareFolders.FromDesktop finds the user's folders from a
 * program, the environment or the home folder. Temporary folders stand in for both the game's data
 * and the user's home.
 */
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Game.Tests.app;
using Cubla.Platform.Localisation;
using Cubla.Platform.Processes;
using Cubla.Platform.Share;

namespace Cubla.Game.Tests.platform.Share;

/// <summary>The desktop's share sheet and the user's folders it shares into, all in temporary folders.</summary>
[Collection("Engine")]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DesktopShareSheetTests : IDisposable
{
    readonly TempFolder _data = new(), _user = new();
    readonly HeadlessHost _host;
    readonly RecordingProcessLauncher _programs = new();
    readonly DesktopShareSheet _sheet;
    /// <summary>
    /// Gets each focus change in order: false when the focus goes, true when it comes back.
    /// </summary>
    readonly List<bool> _focus = new();

    public DesktopShareSheetTests()
    {
        _host = new HeadlessHost(new EngineOptions { DataPath = _data.Path, ContentPath = Repository.Content, LogToConsole = false, LogToFile = false });
        _sheet = new DesktopShareSheet(_programs, new ShareFolders(Path.Combine(_user.Path, "Videos"), Path.Combine(_user.Path, "Pictures")));
        Application.focusChanged += _focus.Add;
        _host.Step();
    }

    public void Dispose()
    {
        // The host goes first, because its data path is the folder that is deleted next.
        _host.Dispose();
        _data.Dispose();
        _user.Dispose();
    }

    /// <summary>
    /// The name is part of the content, so a test can tell from the copy that the right file was
    /// copied.
    /// </summary>
    string Media(string name)
    {
        string path = Path.Combine(_data.Path, name);
        File.WriteAllText(path, "the film " + name);
        return path;
    }

    [Fact]
    public void AVideoIsCopiedTheMessageCopiedTheFolderOpenedAndTheFocusGivenBack()
    {
        string copy = _sheet.Share(Media("fox_1.mp4"), "Cubla", "Look at this", isMediaImage: false, "cubla", type: 1);

        string folder = Path.Combine(_user.Path, "Videos", ShareFolders.APP_FOLDER);
        Assert.Equal(Path.Combine(folder, "fox_1.mp4"), copy);
        Assert.Equal("the film fox_1.mp4", File.ReadAllText(copy));
        // Nothing else may be left beside the copy, such as a half-written file.
        Assert.Equal(new[] { copy }, Directory.GetFiles(folder));
        Assert.Equal("Look at this", GUIUtility.systemCopyBuffer);
        Assert.Empty(_programs.Launches); // xdg-open is not installed here
        // With no program to open the folder, the toast has to tell the player where the film
        // went; the folder takes the place of X in the translated text.
        Assert.Equal(LocalisationService.Current.Translate(DesktopShareSheet.SAVED_TO_TERM, ("X", folder)), Toast.Instance.message);

        // The focus goes in the next frame and comes back in the one after.
        Assert.Empty(_focus);
        _host.Step();
        Assert.Equal(new[] { false }, _focus);
        _host.Step();
        Assert.Equal(new[] { false, true }, _focus);
    }

    [Fact]
    public void APictureGoesToThePicturesFolderAndItsFolderOpensWithXdgOpen()
    {
        _programs.Installed.Add("xdg-open");
        string copy = _sheet.Share(Media("fox.jpg"), "Cubla", "Look", isMediaImage: true, "cubla", type: 0);
        string folder = Path.Combine(_user.Path, "Pictures", ShareFolders.APP_FOLDER);
        Assert.Equal(Path.Combine(folder, "fox.jpg"), copy);
        var launch = Assert.Single(_programs.Launches);
        Assert.Equal("/usr/bin/xdg-open", launch.Program);
        // The folder is opened and not the picture itself, so the player sees the file and can
        // pass it on.
        Assert.Equal(new[] { folder }, launch.Arguments);
        // The opened folder already shows where the picture is, so the toast stays away.
        Assert.False(Toast.Instance.isShowing);
    }

    [Fact]
    public void AMissingFileIsRefusedAndNothingHappens()
    {
        string missing = Path.Combine(_data.Path, "gone.mp4");
        Assert.Throws<FileNotFoundException>(() => _sheet.Share(missing, "Cubla", "Look", false, "cubla", 1));
        // An empty path is treated like a missing file and raises the same exception.
        Assert.Throws<FileNotFoundException>(() => _sheet.Share("", "Cubla", "Look", false, "cubla", 1));
        // Not even the Videos folder was created, so the source is checked before anything is
        // written.
        Assert.False(Directory.Exists(Path.Combine(_user.Path, "Videos")));
        // A successful share needs two frames to take the focus and give it back; three would show
        // either change.
        _host.StepFrames(3);
        Assert.Empty(_focus);
    }

    [Fact]
    public void TheFoldersComeFromXdgUserDirElseTheEnvironmentElseTheHomeFolder()
    {
        string home = Path.Combine(_user.Path, "home");
        var noEnvironment = (Func<string, string?>)(_ => null);
        var environment = (Func<string, string?>)(name => name == "XDG_VIDEOS_DIR" ? "/films" : null);
        // The launcher knows no xdg-user-dir and the environment is empty, so both folders fall
        // back to names below home. That folder does not exist, and the result is the same path
        // all the same.
        Assert.Equal(new ShareFolders(Path.Combine(home, "Videos"), Path.Combine(home, "Pictures")), ShareFolders.FromDesktop(_programs, noEnvironment, home));
        // Each folder is settled by itself: the variable decides the videos, while the pictures
        // still fall back to home.
        Assert.Equal(new ShareFolders("/films", Path.Combine(home, "Pictures")), ShareFolders.FromDesktop(_programs, environment, home));

        // A program that answers as xdg-user-dir does: a folder for videos, the home folder itself for pictures.
        string script = Path.Combine(_user.Path, "xdg-user-dir");
        File.WriteAllText(script, $"#!/bin/sh\nif [ \"$1\" = VIDEOS ]; then echo /media/films; else echo {home}; fi\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The program's answer /media/films wins over /films from the environment. For the
        // pictures it printed the home folder, which is how xdg-user-dir says that none is set, so
        // the Pictures folder below home is used and not home itself.
        Assert.Equal(new ShareFolders("/media/films", Path.Combine(home, "Pictures")), ShareFolders.FromDesktop(new OneProgram(script), environment, home));
    }

    /// <summary>
    /// Finds just the script of the test, by its file name. Start returns an error text and runs
    /// nothing, so the answers the test sees come from running the script at the path from Find and
    /// not through this method.
    /// </summary>
    sealed class OneProgram(string path) : IProcessLauncher
    {
        public string? Find(string program) => program == Path.GetFileName(path) ? path : null;
        public string? Start(string program, IReadOnlyList<string> arguments, Action<int>? exited = null) => "not started in tests";
    }
}
