namespace Cubla.Platform.Links;

/// <summary>What became of a message offered to a running game.</summary>
public enum HandOverResult
{
    /// <summary>No game runs on this data folder: the caller is the game.</summary>
    NoGame = 0,
    /// <summary>The running game took the message.</summary>
    Handed = 1,
    /// <summary>A game seems to run but did not take the message.</summary>
    Failed = 2,
}
