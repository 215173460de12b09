namespace Cubla.Engine;

/// <summary>
/// The log: console, log file in the data folder, and the application's listeners.
/// A null message is written as "Null". Safe from any thread.
/// </summary>
public static class Debug
{
    /// <summary>True in development builds.</summary>
    public static bool isDebugBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    public static void Log(object? message) => Write(LogType.Log, Text(message), "", null);
    public static void Log(object? message, Object? context) => Write(LogType.Log, Text(message), "", context);
    public static void LogFormat(string format, params object?[] args) => Write(LogType.Log, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args), "", null);

    public static void LogWarning(object? message) => Write(LogType.Warning, Text(message), "", null);
    public static void LogWarning(object? message, Object? context) => Write(LogType.Warning, Text(message), "", context);
    public static void LogWarningFormat(string format, params object?[] args) => Write(LogType.Warning, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args), "", null);

    public static void LogError(object? message) => Write(LogType.Error, Text(message), "", null);
    public static void LogError(object? message, Object? context) => Write(LogType.Error, Text(message), "", context);
    public static void LogErrorFormat(string format, params object?[] args) => Write(LogType.Error, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args), "", null);

    /// <summary>Logs an exception: its type and message, then its stack trace.</summary>
    public static void LogException(Exception exception) => LogException(exception, null);

    public static void LogException(Exception exception, Object? context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        // an exception made to wrap another was never thrown: show where its cause came from
        var stack = exception.StackTrace ?? exception.InnerException?.StackTrace ?? "";
        Write(LogType.Exception, exception.GetType().Name + ": " + exception.Message, stack, context);
    }

    /// <summary>Logs an assertion failure when the condition is false.</summary>
    public static void Assert(bool condition, object? message = null)
    {
        if (!condition) Write(LogType.Assert, message is null ? "Assertion failed" : "Assertion failed: " + Text(message), "", null);
    }

    static string Text(object? message) => message?.ToString() ?? "Null";

    static void Write(LogType type, string message, string stack, Object? context)
    {
        var rt = EngineRuntime.CurrentOrNull;
        // an engine still being constructed (on another thread's watch) has no sink yet
        if (rt is null || rt.Log is null)
        {
            Console.Error.WriteLine(type == LogType.Log ? message : $"[{type}] {message}");
            return;
        }
        rt.Log.Write(type, message, stack, context);
        Application.RaiseLog(message, stack, type, rt.IsMainThread);
    }
}
