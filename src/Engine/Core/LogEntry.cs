namespace Fablet.Engine.Core;

/// <summary>One line of the log, as captured by tests.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
