using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Takes an object out of the game cycle (from its next pass).</summary>
public sealed class UnregisterItemFromLifecycleAction : InjectedActionBase
{
    public Var<Node> itemForUnregister = new();

    [Injected] private GameCycleService _gameCycleService = null!;

    public override void OnEnter()
    {
        if (FsmObjects.Find<IGameCycle>(itemForUnregister) is { } participant) _gameCycleService.Unregister(participant);
    }
}
