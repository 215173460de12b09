using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Platform.Localisation;
using Cubla.Platform.Processes;

namespace Cubla.Platform.Share;

/// <summary>
/// The desktop's share sheet: the shared file is copied into the user's videos (or pictures) folder under
/// <see cref="ShareFolders.APP_FOLDER"/>, the message goes to the clipboard, and the folder is opened with
/// <c>xdg-open</c> where it is installed (else a toast says where the file is). Like a phone's sheet, it takes the
/// focus and gives it back: the window loses and regains focus over the next two frames.
/// </summary>
public sealed class DesktopShareSheet
{
    /// <summary>Toast shown with the folder when no program can open it.</summary>
    public const string SAVED_TO_TERM = "SHARE_SAVED_TO";

    static DesktopShareSheet? s_current;

    static DesktopShareSheet() => EngineStatics.Register(() => s_current = null);

    readonly IProcessLauncher _programs;

    /// <summary>A sheet that puts files in <paramref name="folders"/> and opens them with <paramref name="programs"/>.</summary>
    public DesktopShareSheet(IProcessLauncher programs, ShareFolders folders)
    {
        _programs = programs;
        Folders = folders;
    }

    /// <summary>The sheet the game shares through; the executable installs the desktop's, and without one nothing can be shared.</summary>
    public static DesktopShareSheet? Current
    {
        get => s_current;
        set => s_current = value;
    }

    /// <summary>Where shared files go.</summary>
    public ShareFolders Folders { get; }

    /// <summary>
    /// Shares <paramref name="mediaPath"/> with its subject and message; <paramref name="type"/> 0 asks for a story,
    /// anything else the chooser (both end in the folder here). Returns the copy's path. Throws
    /// <see cref="FileNotFoundException"/> when the file does not exist, and <see cref="IOException"/> when it cannot be copied.
    /// </summary>
    public string Share(string mediaPath, string subject, string message, bool isMediaImage, string authority, int type)
    {
        if (string.IsNullOrEmpty(mediaPath) || !File.Exists(mediaPath))
            throw new FileNotFoundException("there is no file to share at " + mediaPath, mediaPath);
        string folder = Path.Combine(isMediaImage ? Folders.Pictures : Folders.Videos, ShareFolders.APP_FOLDER);
        string copy = Path.Combine(folder, Path.GetFileName(mediaPath));
        try
        {
            Directory.CreateDirectory(folder);
            string part = copy + ".part";
            File.Copy(mediaPath, part, overwrite: true);
            File.Move(part, copy, overwrite: true);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"{mediaPath} cannot be copied to {folder}: {e.Message}", e);
        }
        GUIUtility.systemCopyBuffer = message;
        Debug.Log($"===> Shared \"{subject}\" ({(type == 0 ? "story" : "chooser")}, {(isMediaImage ? "picture" : "video")}, {authority}) to {copy}");
        Open(folder);
        // The sheet has the focus while it is up; coming back is what tells the game the share is over.
        MainThread.Enqueue(() =>
        {
            EngineRuntime.Current.SetFocused(false);
            MainThread.Enqueue(() => EngineRuntime.Current.SetFocused(true));
        });
        return copy;
    }

    void Open(string folder)
    {
        string? why = _programs.Find("xdg-open") is { } opener ? _programs.Start(opener, new[] { folder }) : "xdg-open is not installed";
        if (why is null) return;
        Debug.Log($"===> The share folder is not opened ({why}); it is {folder}");
        Toast.Show(LocalisationService.Current.Translate(SAVED_TO_TERM, ("X", folder)), Toast.LONG_SECONDS);
    }
}
