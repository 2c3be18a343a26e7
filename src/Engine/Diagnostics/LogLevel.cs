namespace Fernwick.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
