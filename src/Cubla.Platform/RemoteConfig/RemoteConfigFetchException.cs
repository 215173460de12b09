namespace Cubla.Platform.RemoteConfig;

/// <summary>Raised by a server when a fetch cannot be answered.</summary>
public sealed class RemoteConfigFetchException(string message) : Exception(message);
