using Engine.Core;

namespace Core;

/// <summary>
/// Lets work that arrives outside the frame (dialog buttons, network replies) run on the main thread: actions queued
/// for the next frame update, and actions kept until the application resumes. Both queues serve the newest first and
/// accept calls from any thread.
/// </summary>
[RunOrder(RUN_ORDER)]
public sealed class ExecuteInMainThreadManager : NodeComponent
{
    public const int RUN_ORDER = -300;

    private readonly object _lock = new();
    private readonly Stack<Action> _updateActions = new();
    private readonly Stack<Action> _unpauseActions = new();

    public void Execute(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_lock) _updateActions.Push(action);
    }

    public void ExecuteOnUnpause(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_lock) _unpauseActions.Push(action);
    }

    protected override void OnFrame() => Serve(_updateActions);

    protected override void OnAppPause(bool paused)
    {
        if (!paused) Serve(_unpauseActions);
    }

    // One action is taken under the lock and run outside it, so an action may queue more work.
    private void Serve(Stack<Action> actions)
    {
        while (true)
        {
            Action action;
            lock (_lock)
            {
                if (!actions.TryPop(out action!)) return;
            }
            try
            {
                action();
            }
            catch (Exception e)
            {
                Host.Log.Exception(e);
            }
        }
    }
}
