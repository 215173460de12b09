using Cubla.Engine;

namespace Cubla.Platform.Links;

/// <summary>
/// Where links from outside the game arrive: the command line's link at start and the links a second launch hands
/// over. Until the game's receiver is set the links wait here in order, so a link given before the menu exists is
/// not lost. Main thread only.
/// </summary>
public static class DeepLinkInbox
{
    /// <summary>Links kept while no receiver is set; more are refused with a log line, so a flood cannot grow without bound.</summary>
    public const int MAX_WAITING = 16;

    static readonly List<string> s_waiting = new();
    static Action<string>? s_receiver;

    /// <summary>Brings the game's window to the front; set by the window host (nothing to do headless).</summary>
    public static Action? BringForward;

    static DeepLinkInbox() => EngineStatics.Register(() =>
    {
        s_waiting.Clear();
        s_receiver = null;
        BringForward = null;
    });

    /// <summary>The links waiting for a receiver, oldest first.</summary>
    public static IReadOnlyList<string> Waiting => s_waiting;

    /// <summary>Hands <paramref name="link"/> to the receiver, or keeps it until one is set.</summary>
    public static void Deliver(string link)
    {
        if (s_receiver is { } receiver)
        {
            receiver(link);
            return;
        }
        if (s_waiting.Count >= MAX_WAITING)
        {
            Debug.LogError($"===> The link {WebAddress.ForLog(link)} is dropped: {MAX_WAITING} links already wait for the game to start");
            return;
        }
        s_waiting.Add(link);
    }

    /// <summary>Makes <paramref name="receiver"/> the game's receiver and hands it every waiting link in order; null takes it away.</summary>
    public static void SetReceiver(Action<string>? receiver)
    {
        s_receiver = receiver;
        if (receiver is null) return;
        string[] waiting = s_waiting.ToArray();
        s_waiting.Clear();
        foreach (string link in waiting) receiver(link);
    }

    /// <summary>
    /// Takes one message of a second launch (<see cref="LinkEndpoint.SHOW"/>, or <see cref="LinkEndpoint.LINK_PREFIX"/>
    /// and a link): the window is asked to come forward and the link, if any, delivered.
    /// </summary>
    public static void TakeMessage(string message)
    {
        AskToComeForward();
        if (message.StartsWith(LinkEndpoint.LINK_PREFIX, StringComparison.Ordinal)) Deliver(message[LinkEndpoint.LINK_PREFIX.Length..]);
        else if (message != LinkEndpoint.SHOW) Debug.LogError("===> A second start sent a message that is not understood: " + WebAddress.ForLog(message));
    }

    /// <summary>Asks for the game's window to come to the front, and says so in the log.</summary>
    public static void AskToComeForward()
    {
        Debug.Log("===> The window is asked to come forward");
        try { BringForward?.Invoke(); }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogWarning("===> The window could not be brought forward: " + e.Message);
        }
    }
}
