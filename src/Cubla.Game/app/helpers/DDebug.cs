using System.Globalization;
using System.Reflection;
using Cubla.Engine;

namespace Brenmo.Helpers;

/// <summary>
/// The makers' logger: every line is the tag, ": " and the message. Information and warnings pass only
/// while logs are enabled and the tag is in the enabled list (an empty list lets every tag pass); errors
/// always pass.
/// </summary>
public static class DDebug
{
    const string RULE = "==========================";

    static bool s_logsEnabled = true;
    static string[] s_enabledTags = Array.Empty<string>();
    static readonly Lazy<string> s_buildDate = new(() => Format(BuildStamp(typeof(DDebug).Assembly)));

    static DDebug() => EngineStatics.Register(() =>
    {
        s_logsEnabled = true;
        s_enabledTags = Array.Empty<string>();
    });

    /// <summary>Whether information and warnings are written; switching off says so at error level.</summary>
    public static bool LogsEnabled
    {
        get => s_logsEnabled;
        set
        {
            s_logsEnabled = value;
            if (!value) Debug.LogError(RULE + "\n== ONLY ERROR LOGS WILL BE DISPLAYED ==\n" + RULE);
        }
    }

    /// <summary>The tags that pass; empty lets every tag pass. Setting a non-empty list announces it at error level.</summary>
    public static string[] EnabledTags
    {
        get => s_enabledTags;
        set
        {
            s_enabledTags = value ?? Array.Empty<string>();
            if (s_logsEnabled && s_enabledTags.Length > 0)
            {
                var text = RULE + "\nONLY LOGS WITH FOLLOWING TAGS WILL BE DISPLAYED:";
                foreach (var tag in s_enabledTags) text += tag + "\n";
                Debug.LogError(text + RULE);
            }
        }
    }

    static bool Passes(string tag) =>
        s_logsEnabled && (s_enabledTags.Length == 0 || Array.IndexOf(s_enabledTags, tag) >= 0);

    static string Line(object? message, string? tag) => (tag ?? "") + ": " + (message?.ToString() ?? "Null");

    /// <summary>Writes an information line when the tag passes.</summary>
    public static void Log(object? message, string tag)
    {
        if (Passes(tag)) Debug.Log(Line(message, tag));
    }

    /// <summary>Writes a warning line when the tag passes.</summary>
    public static void LogWarning(object? message, string tag)
    {
        if (Passes(tag)) Debug.LogWarning(Line(message, tag));
    }

    /// <summary>Writes a warning line linked to a scene object when the tag passes.</summary>
    public static void LogWarning(object? message, Cubla.Engine.Object? context, string tag)
    {
        if (Passes(tag)) Debug.LogWarning(Line(message, tag), context);
    }

    /// <summary>Writes an error line, never filtered.</summary>
    public static void LogError(object? message, string tag) => Debug.LogError(Line(message, tag));

    /// <summary>Writes an error line with the build date, linked to a scene object, never filtered.</summary>
    public static void LogError(object? message, Cubla.Engine.Object? context, string tag) =>
        Debug.LogError(Line(message, tag) + " Build(" + GetBuildDate() + ")", context);

    /// <summary>Logs an exception whose message carries the build date; the original stays attached as its cause.</summary>
    public static void LogException(Exception exception)
    {
        if (exception is null)
        {
            Debug.LogError(": LogException was given no exception Build(" + GetBuildDate() + ")");
            return;
        }
        Debug.LogException(new Exception(exception.Message + " Build(" + GetBuildDate() + ")", exception));
    }

    /// <summary>The build's date and time as d.M.yyyy H:m (for example 23.8.2022 14:12).</summary>
    public static string GetBuildDate() => s_buildDate.Value;

    /// <summary>
    /// The build time: from an automatic version number (1 January 2000 plus the third component in days
    /// plus twice the fourth in seconds) when the assembly has one, otherwise the time its file was written.
    /// </summary>
    internal static DateTime BuildStamp(Assembly assembly)
    {
        var v = assembly.GetName().Version;
        if (v is not null && (v.Build > 0 || v.Revision > 0)) return FromVersion(v);
        try
        {
            if (assembly.Location.Length > 0 && File.Exists(assembly.Location)) return File.GetLastWriteTime(assembly.Location);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return new DateTime(2000, 1, 1);
    }

    internal static DateTime FromVersion(Version v) =>
        new DateTime(2000, 1, 1).AddDays(Math.Max(0, v.Build)).AddSeconds(2.0 * Math.Max(0, v.Revision));

    internal static string Format(DateTime t) => t.ToString("d.M.yyyy H:m", CultureInfo.InvariantCulture);
}
