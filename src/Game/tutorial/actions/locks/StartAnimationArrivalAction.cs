using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Lets the train arrive: the first level's train waits for its lesson to reach this point.</summary>
public sealed class StartAnimationArrivalAction : StateAction
{
    public override void OnEnter()
    {
        if (VellomirGameBoard.StartItem is { } train) train.IsCanStartAnimationTrainArrival = true;
    }
}
