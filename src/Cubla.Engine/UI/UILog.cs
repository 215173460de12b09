namespace Cubla.Engine.UI;

/// <summary>Where the toolkit reports bad input it recovers from.</summary>
internal static class UILog
{
    public static void Error(string message) => Console.Error.WriteLine(message);
    public static void Warning(string message) => Console.Error.WriteLine(message);
}
