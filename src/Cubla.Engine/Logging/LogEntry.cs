namespace Cubla.Engine;

/// <summary>One written log message, as kept for tests and the in-game console.</summary>
public readonly record struct LogEntry(LogType Type, string Message, string StackTrace, Object? Context);
