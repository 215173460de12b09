namespace Cubla.Platform.Services;

/// <summary>Where one call to a service stands.</summary>
public enum ServiceStatus
{
    /// <summary>Not answered yet.</summary>
    Pending,
    /// <summary>The service answered with a value.</summary>
    Success,
    /// <summary>The service could not answer (offline, a simulated or a real failure); the answer says why.</summary>
    Failure,
    /// <summary>The caller cancelled the call before its answer arrived.</summary>
    Cancelled,
}
