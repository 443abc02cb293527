namespace Bulwark.Engine;

/// <summary>One line of the log. <see cref="Time"/> is the local time it was written; an entry made by hand may leave it unset.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time = default);
