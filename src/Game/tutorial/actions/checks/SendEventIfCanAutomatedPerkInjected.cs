using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Sends its event when any resource building on the board could be switched to automatic work.</summary>
public sealed class SendEventIfCanAutomatedPerkInjected : InjectedActionBase
{
    public EventRef sendEvent = new();

    public override void OnEnter()
    {
        if (BoardCells.FirstBoardItem<ResourceProductionItem>(b => b.IsCanAutomated) != null) Send(sendEvent);
    }
}
