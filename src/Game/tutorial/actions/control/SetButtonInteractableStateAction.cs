/*
 * Sets a button's Interactable flag once, on state entry; nothing here restores it on exit, so a
 * later step has to set it back.
 */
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
        // When no UIButton is found, this does nothing and logs nothing.
        if (FsmObjects.Find<UIButton>(uiButton) is { } button) button.Interactable = state.Value;
    }
}
