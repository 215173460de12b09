namespace Cubla.Platform.RemoteConfig;

/// <summary>The outcome of one fetch, handed to the caller on the main thread.</summary>
public sealed record FetchResult(FetchStatus Status, int ValueCount, string? Error)
{
    /// <summary>True when the server answered and its values are pending.</summary>
    public bool IsSuccess => Status == FetchStatus.Success;
}
