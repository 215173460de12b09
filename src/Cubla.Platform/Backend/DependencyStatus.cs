namespace Cubla.Platform.Backend;

/// <summary>The answer of the service's dependency check; only <see cref="Available"/> lets the service start.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}
