/*
 * Asks for all windows to close on state entry, then either sends the event directly or waits on
 * the close notifications until the last window is gone.
 */
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Closes every open window; the event comes once none is open (at once when none was).</summary>
public sealed class CloseAllWindowInjectedAction : InjectedActionBase
{
    public EventRef sendEvent = new();

    [Injected] private WindowsManager _windowsManager = null!;

    public override void OnEnter()
    {
        _windowsManager.CloseAll();
        if (!sendEvent.IsSet) return;
        if (!_windowsManager.IsAnyWindowOpened)
        {
            Send(sendEvent);
            return;
        }
        // Reached only while some window is still open after CloseAll, so a later close can finish
        // the wait.
        WindowsManager.OnWindowCloseCompleted += Closed;
    }

    /// <summary>
    /// The event is static, so a handler left subscribed would outlive the state; removing one that
    /// was not added does nothing.
    /// </summary>
    public override void OnExit() => WindowsManager.OnWindowCloseCompleted -= Closed;

    private void Closed(Window window)
    {
        if (_windowsManager.IsAnyWindowOpened) return;
        WindowsManager.OnWindowCloseCompleted -= Closed;
        Send(sendEvent);
    }
}
