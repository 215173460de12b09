namespace Cubla.Engine.Raylib;

/// <summary>The host's log lines, through the engine's log, prefixed so they stand out from the game's.</summary>
internal static class HostLog
{
    public static void Info(string message) => Debug.Log("[host] " + message);
    public static void Error(string message) => Debug.LogError("[host] " + message);
}
