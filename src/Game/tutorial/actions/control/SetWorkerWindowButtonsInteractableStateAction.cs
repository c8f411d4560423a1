using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Makes every button of the workers window on <see cref="WorkerWindowObject"/> pressable or not.</summary>
public sealed class SetWorkerWindowButtonsInteractableStateAction : StateAction
{
    public Var<Node> WorkerWindowObject = new();
    public Var<bool> InteractableState = new();

    public override void OnEnter() => FsmObjects.Find<WorkersWindow>(WorkerWindowObject)?.SetAllButtonsInteractableState(InteractableState.Value);
}
