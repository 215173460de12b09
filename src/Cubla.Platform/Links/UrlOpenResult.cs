namespace Cubla.Platform.Links;

/// <summary>What became of an address given to <see cref="UrlOpener.Open"/>.</summary>
public enum UrlOpenResult
{
    /// <summary>The desktop's opener was started with it.</summary>
    Launched,
    /// <summary>No opener is installed (or it could not start): the address was logged and shown in a toast.</summary>
    Shown,
    /// <summary>Not an address the game opens (not http or https, malformed): refused and logged.</summary>
    Refused,
}
