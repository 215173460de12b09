namespace Cubla.Platform.RemoteConfig;

/// <summary>The far side of a fetch. Called on a worker thread; may block for as long as the network would.</summary>
public interface IRemoteConfigServer
{
    /// <summary>Answers the current server values, or throws <see cref="RemoteConfigFetchException"/> when the fetch fails.</summary>
    IReadOnlyDictionary<string, string> Fetch(CancellationToken cancellation);
}
