namespace Cubla.Platform.Services;

/// <summary>The one answer a call gets, on the main thread: a value on success, else the reason it has none.</summary>
public readonly record struct ServiceAnswer<T>(ServiceStatus Status, T? Value, string? Error)
{
    /// <summary>True when the service answered with <see cref="Value"/>.</summary>
    public bool IsSuccess => Status == ServiceStatus.Success;
}
