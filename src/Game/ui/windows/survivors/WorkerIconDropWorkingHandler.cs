using Tessaryn;

namespace Logic;

/// <summary>
/// The digging area: the worker is put beside the diggable nearest to the train, found by a wave from the train over
/// empty cells, draggable items and collectables, on the first free straight neighbour of a block that can be dug now.
/// </summary>
public sealed class WorkerIconDropWorkingHandler : WorkerIconDropHandler
{
    public override bool TryReceiveItem(WorkerIconView? icon)
    {
        if (icon?.Worker is not { } worker || Workers is null) return false;
        var start = VellomirGameBoard.StartItem?.AnchorCell;
        if (start is null) return false;
        var diggables = GameBoard.GetCellsWave(start,
            cell => cell.Item is DiggableItem { CanDig: true },
            cell => cell.Item is null or DraggableItem or CollectableItem);
        var neighbours = new Cell[4];
        foreach (var cell in diggables)
        {
            var count = GameBoard.GetAdjacentCells(cell, neighbours);
            for (var i = 0; i < count; i++)
                if (neighbours[i] is { Item: null } near) return Workers.SetWorkerOnBoard(worker, near);
        }
        return false;
    }
}
