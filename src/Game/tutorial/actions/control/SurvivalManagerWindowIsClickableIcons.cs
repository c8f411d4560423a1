/*
 * Finds the window through the node variable when the state is entered and passes it the flag
 * once; this class has no exit step that puts the earlier setting back.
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

/// <summary>Lets the worker icons of the survivor manager window on <see cref="survivalManagerWindowObject"/> be tapped or not.</summary>
public sealed class SurvivalManagerWindowIsClickableIcons : StateAction
{
    public Var<Node> survivalManagerWindowObject = new();
    /// <summary>
    /// Read only on entry, so changing the variable later does nothing until the action runs again.
    /// </summary>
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
