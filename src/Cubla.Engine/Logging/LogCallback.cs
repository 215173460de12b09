namespace Cubla.Engine;

/// <summary>A listener of log messages.</summary>
public delegate void LogCallback(string condition, string stackTrace, LogType type);
