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
