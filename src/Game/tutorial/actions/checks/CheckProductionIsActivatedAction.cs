using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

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
