namespace Grocer.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
