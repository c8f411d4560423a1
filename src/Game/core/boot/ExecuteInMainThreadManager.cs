using Engine.Core;

namespace Core;

/// <summary>
/// Hands work from callbacks outside the frame (dialog buttons, network replies) to the frame loop. Two stacks:
/// one served in every frame update, one when the application resumes. Both take work from any thread and are
/// served newest first; an action pushed while a stack is served runs in the same pass, before older ones.
/// A scene object of the project context that updates first (order −300).
/// </summary>
[RunOrder(RUN_ORDER)]
public sealed class ExecuteInMainThreadManager : NodeComponent
{
    public const int RUN_ORDER = -300;

    // An action that keeps queueing itself would otherwise hold the frame for ever.
    internal const int MAX_ACTIONS_PER_PASS = 100_000;

    private readonly object _lock = new();
    private readonly Stack<Action> _updateActions = new();
    private readonly Stack<Action> _unpauseActions = new();

    /// <summary>Runs the action in the next frame update. Any thread.</summary>
    public void Execute(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_lock) _updateActions.Push(action);
    }

    /// <summary>Runs the action when the application next resumes from a pause. Any thread.</summary>
    public void ExecuteOnUnpause(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_lock) _unpauseActions.Push(action);
    }

    protected override void OnFrame() => Serve(_updateActions, "update");

    protected override void OnAppPause(bool paused)
    {
        if (!paused) Serve(_unpauseActions, "resume");
    }

    // One action is taken under the lock and run outside it, so an action may queue more.
    private void Serve(Stack<Action> stack, string which)
    {
        for (var served = 0; ; served++)
        {
            Action action;
            lock (_lock)
            {
                if (stack.Count == 0) return;
                if (served == MAX_ACTIONS_PER_PASS)
                {
                    Host.Log.Error($"[ ExecuteInMainThreadManager ] More than {MAX_ACTIONS_PER_PASS} {which} actions in one pass; {stack.Count} wait for the next one");
                    return;
                }
                action = stack.Pop();
            }
            try
            {
                action();
            }
            catch (Exception ex)
            {
                // The failure is the caller's; the actions still waiting run in a later pass.
                Host.Log.Error($"[ ExecuteInMainThreadManager ] A queued {which} action failed: {ex.GetType().Name}: {ex.Message}");
                Host.Log.Exception(ex);
                return;
            }
        }
    }
}
