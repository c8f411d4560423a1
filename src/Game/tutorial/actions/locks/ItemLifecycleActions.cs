using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Adds an object to the game cycle (from its next pass).</summary>
public sealed class RegisterItemFromLifecycleAction : InjectedActionBase
{
    public Var<Node> itemForRegister = new();

    [Injected] private GameCycleService _gameCycleService = null!;

    public override void OnEnter()
    {
        if (FsmObjects.Find<IGameCycle>(itemForRegister) is { } participant) _gameCycleService.Register(participant);
    }
}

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
