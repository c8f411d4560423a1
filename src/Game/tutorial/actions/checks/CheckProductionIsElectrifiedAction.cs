using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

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
