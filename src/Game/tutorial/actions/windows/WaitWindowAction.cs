using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>
/// Waits for one of the four window events for a window of the class named <see cref="windowName"/>; windows of
/// other classes pass by. Before sending it can store the window's scene object in <see cref="storeWindowObject"/>.
/// </summary>
public sealed class WaitWindowAction : StateAction
{
    public enum WindowActionType
    {
        OpenStarted = 0,
        OpenCompleted = 1,
        CloseStarted = 2,
        CloseCompleted = 3,
    }

    public string windowName = "";
    public WindowEnum windowEnum = WindowEnum.NONE;
    public WindowActionType windowActionType;
    public EventRef sendEvent = new();
    public Var<Node> storeWindowObject = new();

    // A lesson may name the window by its enumerator alone; it stands for the name, as the editor would write it.
    public override void Reset() => windowName = WindowNames.NameOf(windowName, windowEnum);

    public override void OnEnter()
    {
        switch (windowActionType)
        {
            case WindowActionType.OpenStarted: WindowsManager.OnWindowOpenStarted += Happened; break;
            case WindowActionType.OpenCompleted: WindowsManager.OnWindowOpenCompleted += Happened; break;
            case WindowActionType.CloseStarted: WindowsManager.OnWindowCloseStarted += Happened; break;
            case WindowActionType.CloseCompleted: WindowsManager.OnWindowCloseCompleted += Happened; break;
        }
    }

    public override void OnExit() => Unsubscribe();

    private void Happened(Window window)
    {
        if (window.GetType().Name != windowName) return;
        Unsubscribe();
        if (!storeWindowObject.IsNone) storeWindowObject.Value = FsmObjects.NodeOf(window)!;
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        WindowsManager.OnWindowOpenStarted -= Happened;
        WindowsManager.OnWindowOpenCompleted -= Happened;
        WindowsManager.OnWindowCloseStarted -= Happened;
        WindowsManager.OnWindowCloseCompleted -= Happened;
    }
}
