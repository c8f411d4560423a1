using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Sets the critical-strike damage of the worker's instrument for the lesson (0 gives back the balance's).</summary>
public sealed class SetInstrumentCriticalDamage : InjectedActionBase
{
    public Var<Node> worker = new();
    public Var<int> damage = new();

    public override void OnEnter() => WorkerInstruments.Of(worker)?.SetCustomCriticalStrikeDamage(damage.Value);
}
