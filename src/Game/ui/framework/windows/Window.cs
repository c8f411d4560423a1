using Engine.Composition;
using Engine.Core;

namespace Core;

/// <summary>
/// A window opened and closed by the <see cref="WindowsManager"/>. The manager sets <see cref="Arguments"/> and then
/// calls the four hooks in order: open started, open completed (after the open animation), close started and close
/// completed (after the close animation, just before the window is destroyed).
/// </summary>
public abstract class Window : NodeComponent
{
    [Injected] private WindowsManager _windowsManager = null!;

    public WindowAnimation? OpenWindowAnimation { get; set; }

    public WindowAnimation? CloseWindowAnimation { get; set; }

    /// <summary>The arguments of the open request; set before <see cref="OnOpenStarted"/>.</summary>
    public WindowArguments? Arguments { get; set; }

    /// <summary>True from the start of the window's close; its own buttons ignore presses from then on.</summary>
    public bool IsClosing { get; internal set; }

    /// <summary>A poolable window is hidden and reused instead of destroyed; no window of the game is.</summary>
    public virtual bool IsPoolable => false;

    /// <summary>
    /// A message the player reads on its own (rewards, a task done): while one is open the lessons' texts, pointers
    /// and masks step aside, so nothing of a lesson lies over it.
    /// </summary>
    public virtual bool IsMessageToRead => false;

    /// <summary>
    /// For a window that leaves the board usable above it: how high, in screen pixels from the bottom edge, it covers
    /// the board now, so the camera lets the board be brought up clear of it. 0 for every other window.
    /// </summary>
    public virtual float BoardCoverHeight => 0f;

    protected WindowsManager WindowsManager => _windowsManager;

    /// <summary>Asks the manager to close this window.</summary>
    public void Close()
    {
        if (_windowsManager is null)
        {
            Host.Log.Warning("Warning! Tried to close not opened or unknown window!");
            return;
        }
        _windowsManager.CloseWindow(this);
    }

    public void Init(WindowArguments arguments) => Arguments = arguments;

    public void WindowOpenStartedHandler() => OnOpenStarted();

    public void WindowOpenCompletedHandler() => OnOpenCompleted();

    public void WindowCloseStartedHandler() => OnCloseStarted();

    public void OnWindowCloseCompletedHandler() => OnCloseCompleted();

    protected internal virtual void OnOpenStarted()
    {
    }

    protected internal virtual void OnOpenCompleted()
    {
    }

    protected internal virtual void OnCloseStarted()
    {
    }

    protected internal virtual void OnCloseCompleted()
    {
    }

    /// <summary>A window destroyed behind the manager's back must not keep its locks or block the queue.</summary>
    protected override void OnRemoved()
    {
        _windowsManager?.OnWindowDestroyed(this);
        base.OnRemoved();
    }
}
