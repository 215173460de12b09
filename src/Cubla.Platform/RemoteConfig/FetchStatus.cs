namespace Cubla.Platform.RemoteConfig;

/// <summary>How the last fetch ended.</summary>
public enum FetchStatus
{
    /// <summary>No fetch has ended in this run.</summary>
    Pending,
    /// <summary>The server answered; its values wait to be activated.</summary>
    Success,
    /// <summary>The fetch failed (no network, server error, unreadable answer); nothing new is pending.</summary>
    Failure,
}
