using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Makes the worker's instrument unbreakable for the lesson (or normal again).</summary>
public sealed class SetInstrumentUndestructable : InjectedActionBase
{
    public Var<Node> worker = new();
    public Var<bool> isActive = new();

    public override void OnEnter() => WorkerInstruments.Of(worker)?.SetUndestructableState(isActive.Value);
}
