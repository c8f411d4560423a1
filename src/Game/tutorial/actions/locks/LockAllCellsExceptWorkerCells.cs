using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Locks every cell that no worker figure stands on, and stops its item's behaviours while locked.</summary>
public sealed class LockAllCellsExceptWorkerCells : InjectedActionBase
{
    public override void OnEnter()
    {
        var workerCells = new HashSet<Cell>();
        foreach (var worker in GameBoard.GetAllBoardItems<WorkerItem>(null))
        {
            if (worker.AnchorCell is { } cell) workerCells.Add(cell);
        }
        GameBoard.ForCells(cell =>
        {
            if (!workerCells.Contains(cell)) cell.Lock(true);
        });
    }
}
