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

/// <summary>Keeps the workers in the train when it arrives, so the lesson can let them out itself.</summary>
public sealed class StopAnimationArrivalAndSpawnWorkersAction : StateAction
{
    public override void OnEnter()
    {
        if (VellomirGameBoard.StartItem is { } train) train.IsCanGetAllWorkersOut = false;
    }
}

/// <summary>Lets every worker out of the train onto the board.</summary>
public sealed class GetAllWorkersOutFromTrainAction : StateAction
{
    public override void OnEnter() => VellomirGameBoard.StartItem?.GetAllWorkersOut();
}
