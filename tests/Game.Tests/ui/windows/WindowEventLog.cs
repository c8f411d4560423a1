/*
 * Turns the window manager's events into lines of text that tests can compare, such as
 * "OpenStarted ProbeA", in the order they arrive. The events are static and outlive a test, so the
 * constructor's subscriptions must be undone by Dispose, or an old log would go on receiving the
 * windows of later tests.
 */
using Core;

namespace Game.Tests.ui.windows;

/// <summary>Writes down the manager's five class-level events with the frame they came in, while it lives.</summary>
internal sealed class WindowEventLog : IDisposable
{
    /// <summary>
    /// Called for each event, so the frame number is that of the event and not of the log's
    /// creation.
    /// </summary>
    private readonly Func<long> _frame;

    public WindowEventLog(Func<long> frame)
    {
        _frame = frame;
        WindowsManager.OnWindowOpenStarted += OpenStarted;
        WindowsManager.OnWindowOpenCompleted += OpenCompleted;
        WindowsManager.OnWindowCloseStarted += CloseStarted;
        WindowsManager.OnWindowCloseCompleted += CloseCompleted;
        WindowsManager.OnWindowQueued += Queued;
    }

    public List<string> Events { get; } = new();

    public List<(string Event, long Frame)> Timed { get; } = new();

    /// <summary>
    /// Matches by prefix and is evaluated when enumerated, so "OpenStarted" covers windows of any
    /// class and later events are included.
    /// </summary>
    public IEnumerable<string> Of(string name) => Events.Where(e => e.StartsWith(name, StringComparison.Ordinal));

    public void Dispose()
    {
        WindowsManager.OnWindowOpenStarted -= OpenStarted;
        WindowsManager.OnWindowOpenCompleted -= OpenCompleted;
        WindowsManager.OnWindowCloseStarted -= CloseStarted;
        WindowsManager.OnWindowCloseCompleted -= CloseCompleted;
        WindowsManager.OnWindowQueued -= Queued;
    }

    private void OpenStarted(Window w) => Add("OpenStarted " + w.GetType().Name);
    private void OpenCompleted(Window w) => Add("OpenCompleted " + w.GetType().Name);
    private void CloseStarted(Window w) => Add("CloseStarted " + w.GetType().Name);
    private void CloseCompleted(Window w) => Add("CloseCompleted " + w.GetType().Name);
    private void Queued() => Add("Queued");

    /// <summary>
    /// Both lists grow here together, so one index means the same event in each.
    /// </summary>
    private void Add(string text)
    {
        Events.Add(text);
        Timed.Add((text, _frame()));
    }
}
