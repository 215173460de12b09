namespace Cubla.Engine.Raylib;

/// <summary>The host's log lines, prefixed so they stand out from the game's.</summary>
internal static class HostLog
{
    public static void Info(string message) => Console.WriteLine("[host] " + message);
    public static void Error(string message) => Console.Error.WriteLine("[host] error: " + message);
}
