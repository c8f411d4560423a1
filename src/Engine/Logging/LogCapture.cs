/*
 * Gathers the entries Logger passes to Add; the filtering members all read them back through
 * Entries.
 */
namespace Engine.Logging;

/// <summary>Records the lines logged while it is open; tests assert on the exact texts.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogCapture> _onDispose;
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    internal LogCapture(Action<LogCapture> onDispose) => _onDispose = onDispose;

    public IReadOnlyList<LogEntry> Entries
    {
        // Copied under the lock, so the caller's list stays fixed while other threads log.
        get { lock (_gate) return _entries.ToArray(); }
    }

    public IReadOnlyList<string> Lines => Entries.Select(e => e.Text).ToArray();

    public IEnumerable<string> At(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Text);

    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    internal void Add(LogEntry entry)
    {
        lock (_gate) _entries.Add(entry);
    }

    /// <summary>
    /// Logger's callback unregisters the capture; its entries stay readable, and a write already
    /// under way can still add one.
    /// </summary>
    public void Dispose() => _onDispose(this);
}

public readonly record struct LogEntry(string Text, LogLevel Level);
