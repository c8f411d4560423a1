using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tutorial;

namespace CustomFsmActions;

/// <summary>
/// Closes the first open window of the class named <see cref="windowName"/>; the event comes when a window of
/// that class has closed. A name no window bears logs a warning and closes nothing.
/// </summary>
public sealed class CloseWindowInjectAction : InjectedActionBase
{
    public EventRef sendEventWhenWindowClosed = new();
    public string windowName = "";
    public WindowEnum windowEnum = WindowEnum.NONE;

    [Injected] private WindowsManager _windowsManager = null!;

    // A lesson may name the window by its enumerator alone; it stands for the name, as the editor would write it.
    public override void Reset() => windowName = WindowNames.NameOf(windowName, windowEnum);

    public override void OnEnter()
    {
        if (WindowNames.Resolve(this, windowName) == null) return;
        // Listening first, so a window that closes at once is still heard.
        if (sendEventWhenWindowClosed.IsSet) WindowsManager.OnWindowCloseCompleted += Closed;
        _windowsManager.CloseWindow(windowName);
    }

    public override void OnExit() => WindowsManager.OnWindowCloseCompleted -= Closed;

    private void Closed(Window window)
    {
        if (window.GetType().Name != windowName) return;
        WindowsManager.OnWindowCloseCompleted -= Closed;
        Send(sendEventWhenWindowClosed);
    }
}
