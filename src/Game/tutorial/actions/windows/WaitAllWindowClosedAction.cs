/*
 * Checks the window manager on entry and, while it is busy, rechecks after each completed close
 * until it can send its event.
 */
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Waits until no window is open or queued; sends at once when none is.</summary>
public sealed class WaitAllWindowClosedAction : InjectedActionBase
{
    public EventRef sendEvent = new();

    [Injected] private WindowsManager _windowsManager = null!;

    public override void OnEnter()
    {
        if (!_windowsManager.IsBusy)
        {
            Send(sendEvent);
            return;
        }
        WindowsManager.OnWindowCloseCompleted += Closed;
    }

    public override void OnExit() => WindowsManager.OnWindowCloseCompleted -= Closed;

    private void Closed(Window window)
    {
        // If a second window is still open or queued after this close, the handler stays
        // subscribed for the next one.
        if (_windowsManager.IsBusy) return;
        WindowsManager.OnWindowCloseCompleted -= Closed;
        Send(sendEvent);
    }
}
