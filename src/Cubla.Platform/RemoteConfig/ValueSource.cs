namespace Cubla.Platform.RemoteConfig;

/// <summary>Where a remote-configuration value came from.</summary>
public enum ValueSource
{
    /// <summary>Neither a default nor a fetched value exists: the empty value.</summary>
    StaticValue,
    /// <summary>The in-app default registered by the game.</summary>
    DefaultValue,
    /// <summary>A value fetched from the server and activated.</summary>
    RemoteValue,
}
