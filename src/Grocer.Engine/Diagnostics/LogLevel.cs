namespace Grocer.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,

    /// <summary>Developer detail: kept in the log like the rest, printed on the console only in developer mode.</summary>
    Debug,
}
