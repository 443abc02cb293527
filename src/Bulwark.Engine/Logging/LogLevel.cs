/*
 * Severities in ascending order, which sinks and the log compare numerically.
 */
namespace Bulwark.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
