namespace Engine.Logging;

/// <summary>
/// The log implementation: writes to its sinks (console by default) and to every open capture.
/// Thread-safe; lines from any thread are written at once.
/// </summary>
public sealed class Logger : ILog
{
    private readonly object _gate = new();
    private readonly List<LogCapture> _captures = new();
    private readonly List<TextWriter> _sinks = new();

    public Logger(bool toConsole = true)
    {
        if (toConsole) _sinks.Add(Console.Out);
    }

    public event Action<string, string, LogLevel>? MessageLogged;

    /// <summary>Lower levels are not written to the sinks (captures still see everything).</summary>
    public LogLevel SinkLevel { get; set; } = LogLevel.Info;

    public void AddSink(TextWriter writer)
    {
        lock (_gate) _sinks.Add(writer);
    }

    public void Info(string message) => Write(message, string.Empty, LogLevel.Info);
    public void Warning(string message) => Write(message, string.Empty, LogLevel.Warning);
    public void Error(string message) => Write(message, string.Empty, LogLevel.Error);
    public void Exception(Exception exception) => Write(exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? string.Empty, LogLevel.Exception);

    public LogCapture Capture()
    {
        var capture = new LogCapture(c => { lock (_gate) _captures.Remove(c); });
        lock (_gate) _captures.Add(capture);
        return capture;
    }

    /// <summary>
    /// The sink prefix of a level. Errors read "ERROR: " so a smoke run catches them; warnings are lower case so
    /// they are never taken for the graphics library's own "WARNING: ... failed" lines.
    /// </summary>
    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => string.Empty,
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "ERROR: ",
        _ => "ERROR: exception: ",
    };

    private void Write(string message, string stackTrace, LogLevel level)
    {
        LogCapture[] captures;
        TextWriter[] sinks;
        lock (_gate)
        {
            captures = _captures.ToArray();
            sinks = level >= SinkLevel ? _sinks.ToArray() : Array.Empty<TextWriter>();
        }
        var entry = new LogEntry(message, level);
        foreach (var c in captures) c.Add(entry);
        foreach (var sink in sinks)
        {
            try
            {
                sink.WriteLine(Prefix(level) + message);
            }
            catch (ObjectDisposedException)
            {
                // A closed sink (the console at process exit) must never take the game down.
            }
        }
        MessageLogged?.Invoke(message, stackTrace, level);
    }
}
