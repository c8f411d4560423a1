using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Makes the critical strike of the worker's instrument ready now, so the lesson can teach it at once.</summary>
public sealed class ActivateCriticalStrike : InjectedActionBase
{
    public Var<Node> worker = new();

    public override void OnEnter() => WorkerInstruments.Of(worker)?.ActivateCriticalStrike();
}
