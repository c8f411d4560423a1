using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Lets every worker out of the train onto the board.</summary>
public sealed class GetAllWorkersOutFromTrainAction : StateAction
{
    public override void OnEnter() => VellomirGameBoard.StartItem?.GetAllWorkersOut();
}
