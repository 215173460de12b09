using Cubla.Platform.Services;

namespace Cubla.Platform.RemoteConfig;

/// <summary>The far side of a fetch. Its work may run on a worker thread and must not touch game state.</summary>
public interface IRemoteConfigServer
{
    /// <summary>
    /// Answers the current server values, or throws <see cref="ServiceException"/> when the fetch fails. A server that
    /// simulates its own network sets <see cref="ServiceWork.Latency"/>.
    /// </summary>
    IReadOnlyDictionary<string, string> Fetch(ServiceWork work);
}
