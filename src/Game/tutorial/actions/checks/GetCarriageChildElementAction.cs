/*
 * Looks up a carriage part when the state is entered and hands the results on through two Vars,
 * reporting a failed lookup only in the log, since no event is sent.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Stores the named child of a train carriage and, for a UI element, its own local rectangle.</summary>
public sealed class GetCarriageChildElementAction : StateAction
{
    public Var<string> childId = new();
    public CarriageType carriageType;
    public Var<RectF> foundRect = new();
    public Var<Node> foundObject = new();

    public override void OnEnter()
    {
        var child = VellomirGameBoard.StartItem?.TrainCarriagesController?.GetChildItem(carriageType, childId.Value ?? "");
        // Stored before the null check, so a failed lookup overwrites the node from an earlier
        // run, while foundRect keeps its old value.
        foundObject.Value = child!;
        if (child == null)
        {
            this.Log().Error("[GetCarriageChildElementAction]Try get tutorial Game Object from carriageType but it does not have");
            return;
        }
        // A child without a UiRect also leaves foundRect as it was.
        if (child.Get<Engine.Ui.UiRect>() is { } rect) foundRect.Value = rect.Rect;
    }
}
