using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Branches on whether the crew's size level is below <see cref="countWorkers"/>.</summary>
public sealed class CheckCountWorkers : InjectedActionBase
{
    public Var<int> countWorkers = new();
    public EventRef sendEventIfLess = new();
    public EventRef sendEventIfMoreOrEquals = new();

    [Injected] private WorkerService _workerService = null!;

    public override void OnEnter()
    {
        Send(_workerService.TotalWorkersCountLevel < countWorkers.Value ? sendEventIfLess : sendEventIfMoreOrEquals);
    }
}

/// <summary>Kept so older lessons still load: it compares nothing and sends no event.</summary>
public sealed class CheckLevelStorageAction : InjectedActionBase
{
    public Var<int> leveStrorage = new();
    public EventRef sendEventIfLess = new();
    public EventRef sendEventIfMoreOrEquals = new();
}

/// <summary>Branches on whether the resource building on <see cref="productionObject"/> is activated; nothing is sent for anything else.</summary>
public sealed class CheckProductionIsActivatedAction : StateAction
{
    public Var<Node> productionObject = new();
    public EventRef activatedSendEvent = new();
    public EventRef notActivatedSendEvent = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<ResourceProductionItem>(productionObject) is { } building) Send(building.IsActivated ? activatedSendEvent : notActivatedSendEvent);
    }
}

/// <summary>Branches on whether the resource building on <see cref="productionObject"/> has power; nothing is sent for anything else.</summary>
public sealed class CheckProductionIsElectrifiedAction : StateAction
{
    public Var<Node> productionObject = new();
    public EventRef electrifiedSendEvent = new();
    public EventRef notElectrifiedSendEvent = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<ResourceProductionItem>(productionObject) is { } building)
            Send(building.IsElectrified ? electrifiedSendEvent : notElectrifiedSendEvent);
    }
}

/// <summary>Sends its event when the building on <see cref="ProductionItem"/> has been upgraded at least once.</summary>
public sealed class SendEventWhenProductionItemOneTimeUpgraded : InjectedActionBase
{
    public Var<Node> ProductionItem = new();
    public EventRef SendEvent = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<Tessaryn.ProductionItem>(ProductionItem) is { } building && (building.ProductionData.Level > 0 || building.ProductionData.LevelStep > 0))
            Send(SendEvent);
    }
}

/// <summary>Sends its event when any resource building on the board could be switched to automatic work.</summary>
public sealed class SendEventIfCanAutomatedPerkInjected : InjectedActionBase
{
    public EventRef sendEvent = new();

    public override void OnEnter()
    {
        if (BoardCells.FirstBoardItem<ResourceProductionItem>(b => b.IsCanAutomated) != null) Send(sendEvent);
    }
}
