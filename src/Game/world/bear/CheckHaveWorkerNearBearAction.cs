/*
 * Picks the worker the bear chases, on entry and, with everyFrame set, on each frame. CheckWorker
 * first tests whether the current target still holds and only then runs Search, which spreads a
 * wave from a free cell beside the bear. The result goes into targetWorker, and the event tells
 * the graph to plan again.
 */
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>
/// Keeps the chased worker while it stays near, free to chase and on its cell; else looks for the worker nearest
/// in a wave from the bear and asks for a new path when the choice changed.
/// </summary>
public sealed class CheckHaveWorkerNearBearAction : StateAction
{
    public Var<object?> polarBearItem = new();
    public Var<object?> targetWorker = new();
    public Var<Cell?> targetCell = new();
    public Var<int> disatanceToRun = new();
    public EventRef needRecalcualtePathSendEvent = new();
    public bool everyFrame;

    public override bool WantsFrame => everyFrame;

    public override void OnEnter() => CheckWorker();

    public override void OnFrame() => CheckWorker();

    public void CheckWorker()
    {
        if (BearActionTargets.Item<PolarBearItem>(polarBearItem.Value) is not { AnchorCell: { } anchor } bear) return;
        var range = disatanceToRun.Value;
        var current = BearActionTargets.Item<WorkerItem>(targetWorker.Value);
        // The cell is compared by reference with targetCell, so a worker that moved elsewhere
        // triggers a new search.
        if (current is { AnchorCell: { } held, IsDragging: false } && BearActionTargets.Distance(held, anchor) < range
            && !bear.WorkerItems.Contains(current) && ReferenceEquals(held, targetCell.Value))
            return;
        var found = Search(anchor, range);
        if (found != null)
        {
            // The event goes out even if the search returns the worker already chased.
            targetWorker.Value = found;
            Send(needRecalcualtePathSendEvent);
        }
        else if (targetWorker.Value != null)
        {
            // With the target already null this branch is skipped, so the loss is reported once.
            targetWorker.Value = null;
            Send(needRecalcualtePathSendEvent);
        }
    }

    private static WorkerItem? Search(Cell anchor, int range)
    {
        Cell? start = null;
        foreach (var direction in GameBoard.NearCellsDirections)
            if (GameBoard.GetCellByDirection(anchor, direction) is { Item: null } free)
            {
                start = free;
                break;
            }
        if (start == null) return null;
        var area = BearActionTargets.StartArea;
        WorkerItem? found = null;
        // The answer leaves through found, not through the returned wave. Range is exclusive: at
        // 3, a cell 3 straight away is refused, one 2 by 2 away (2.83) passes.
        GameBoard.GetCellsWave(start,
            cell =>
            {
                if (cell.Item is WorkerItem worker && !area.Contains(cell)) found = worker;
                return false;
            },
            cell => found == null && !area.Contains(cell) && BearActionTargets.Distance(cell, anchor) < range
                    && (cell.Item == null || cell.Item is WorkerItem));
        return found;
    }
}
