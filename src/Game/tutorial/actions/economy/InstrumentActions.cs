using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>The instrument of the worker standing in the worker figure held by an object variable.</summary>
internal static class WorkerInstruments
{
    public static Instrument? Of(Var<Node> figure) => FsmObjects.Find<WorkerItem>(figure)?.Worker?.Instrument;
}

/// <summary>Makes the critical strike of the worker's instrument ready now, so the lesson can teach it at once.</summary>
public sealed class ActivateCriticalStrike : InjectedActionBase
{
    public Var<Node> worker = new();

    public override void OnEnter() => WorkerInstruments.Of(worker)?.ActivateCriticalStrike();
}

/// <summary>Sets the critical-strike damage of the worker's instrument for the lesson (0 gives back the balance's).</summary>
public sealed class SetInstrumentCriticalDamage : InjectedActionBase
{
    public Var<Node> worker = new();
    public Var<int> damage = new();

    public override void OnEnter() => WorkerInstruments.Of(worker)?.SetCustomCriticalStrikeDamage(damage.Value);
}

/// <summary>Makes the worker's instrument unbreakable for the lesson (or normal again).</summary>
public sealed class SetInstrumentUndestructable : InjectedActionBase
{
    public Var<Node> worker = new();
    public Var<bool> isActive = new();

    public override void OnEnter() => WorkerInstruments.Of(worker)?.SetUndestructableState(isActive.Value);
}
