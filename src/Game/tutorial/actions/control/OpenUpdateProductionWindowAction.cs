using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Opens the upgrade window of the resource building on <see cref="productionItem"/>, ahead of other queued windows.</summary>
public sealed class OpenUpdateProductionWindowAction : InjectedActionBase
{
    public Var<Node> productionItem = new();
    public Var<bool> isShowAutoPanel = new();

    [Injected] private WindowsManager _windowsManager = null!;

    public override void OnEnter()
    {
        if (FsmObjects.Find<ProductionItem>(productionItem) is not { } building) return;
        _windowsManager.Open<UpgradeResourceProductionWindow>(
            new UpgradeResourceProductionWindow.WindowArgs(building, WindowArguments.OpenType.HighPriority, isShowAutoPanel.Value));
    }
}
