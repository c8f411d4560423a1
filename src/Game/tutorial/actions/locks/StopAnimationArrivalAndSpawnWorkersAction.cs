using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Keeps the workers in the train when it arrives, so the lesson can let them out itself.</summary>
public sealed class StopAnimationArrivalAndSpawnWorkersAction : StateAction
{
    public override void OnEnter()
    {
        if (VellomirGameBoard.StartItem is { } train) train.IsCanGetAllWorkersOut = false;
    }
}
