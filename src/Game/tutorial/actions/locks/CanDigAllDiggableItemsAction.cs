using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Lets every block be dug again, then has every worker figure pick its target afresh.</summary>
public sealed class CanDigAllDiggableItemsAction : StateAction
{
    public override void OnEnter()
    {
        foreach (var diggable in GameBoard.GetAllBoardItems<DiggableItem>(null)) diggable.SetLockedDig(false);
        foreach (var worker in GameBoard.GetAllBoardItems<WorkerItem>(null)) worker.DiggingCell();
    }
}
