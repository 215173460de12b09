namespace Cubla.Platform.Services;

/// <summary>Thrown by a service's work when it cannot answer; the call then fails with this message.</summary>
public class ServiceException(string message) : Exception(message);
