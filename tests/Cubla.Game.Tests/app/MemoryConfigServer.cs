/*
 * Fetch hands out a copy, so values set later do not reach a caller's dictionary, and Asked is set
 * before the offline check, so a failed fetch still counts as asked.
 */
using Cubla.Platform.RemoteConfig;
using Cubla.Platform.Services;

namespace Cubla.Game.Tests.app;

/// <summary>A remote-configuration server answering from memory, or offline.</summary>
sealed class MemoryConfigServer : IRemoteConfigServer
{
    readonly Dictionary<string, string> _values = new();

    public bool Offline { get; init; }
    public bool Asked { get; private set; }
    public string this[string key] { set => _values[key] = value; }

    public IReadOnlyDictionary<string, string> Fetch(ServiceWork work)
    {
        Asked = true;
        if (Offline) throw new ServiceException("offline");
        return new Dictionary<string, string>(_values);
    }
}
