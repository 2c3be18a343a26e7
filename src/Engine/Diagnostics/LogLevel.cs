namespace Fernwick.Engine;

/// <summary>A log line's kind; errors, failed assertions and exceptions are told apart for the error reports.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Assert,
    Exception,
}
