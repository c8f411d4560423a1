namespace Engine.Logging;

/// <summary>
/// The one log of a host. Game code writes every line through it, so tests can read the exact texts.
/// </summary>
public interface ILog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
    void Exception(Exception exception);

    /// <summary>Raised on the thread that owns the log for every line (text, stack trace, level).</summary>
    event Action<string, string, LogLevel>? MessageLogged;

    /// <summary>Starts recording lines until the capture is disposed.</summary>
    LogCapture Capture();
}
