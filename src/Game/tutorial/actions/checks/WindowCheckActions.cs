using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the top open window, or none when no window is open.</summary>
public sealed class GetLastOpenedWindowInjected : InjectedActionBase
{
    public Var<Node> lastWindow = new();

    [Injected] private WindowsManager _windowsManager = null!;

    public override void OnEnter() => lastWindow.Value = FsmObjects.NodeOf(_windowsManager.GetLastOpenedWindow())!;
}

/// <summary>
/// Stores the top open window and branches on whether its class is <see cref="windowEnum"/>. With no window open
/// it stores none and takes the "not that type" branch, so the lesson never stalls here.
/// </summary>
public sealed class GetLastOpenedWindowAndCheckTypeInjected : InjectedActionBase
{
    public WindowEnum windowEnum = WindowEnum.NONE;
    public Var<Node> lastWindow = new();
    public EventRef sendEventIfThatType = new();
    public EventRef sendEventIfNotType = new();

    [Injected] private WindowsManager _windowsManager = null!;

    public override void OnEnter()
    {
        var top = _windowsManager.GetLastOpenedWindow();
        lastWindow.Value = FsmObjects.NodeOf(top)!;
        Send(top != null && top.GetType().Name == windowEnum.ToString() ? sendEventIfThatType : sendEventIfNotType);
    }
}
