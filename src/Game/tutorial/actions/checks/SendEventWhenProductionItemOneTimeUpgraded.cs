using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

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
