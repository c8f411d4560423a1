using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Makes the button on <see cref="uiButton"/> pressable or not.</summary>
public sealed class SetButtonInteractableStateAction : InjectedActionBase
{
    public Var<Node> uiButton = new();
    public Var<bool> state = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<UIButton>(uiButton) is { } button) button.Interactable = state.Value;
    }
}

/// <summary>Makes every button of the workers window on <see cref="WorkerWindowObject"/> pressable or not.</summary>
public sealed class SetWorkerWindowButtonsInteractableStateAction : StateAction
{
    public Var<Node> WorkerWindowObject = new();
    public Var<bool> InteractableState = new();

    public override void OnEnter() => FsmObjects.Find<WorkersWindow>(WorkerWindowObject)?.SetAllButtonsInteractableState(InteractableState.Value);
}

/// <summary>Lets the worker icons of the survivor manager window on <see cref="survivalManagerWindowObject"/> be tapped or not.</summary>
public sealed class SurvivalManagerWindowIsClickableIcons : StateAction
{
    public Var<Node> survivalManagerWindowObject = new();
    public Var<bool> isClickable = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<SurvivalManagerWindow>(survivalManagerWindowObject) is not { } window)
        {
            this.Log().Error("[SurvivalManagerWindowIsClickableIcons] Try get SurvivalManagerWindow from " + FsmObjects.NameOf(survivalManagerWindowObject) + " but it's null");
            return;
        }
        window.SetIsClickableIcons(isClickable.Value);
    }
}
