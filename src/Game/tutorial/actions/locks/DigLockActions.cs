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

/// <summary>
/// Lets only the blocks anchored on the listed cells be dug (the list names the lesson's object variables holding
/// the cells), then has every worker figure pick its target afresh, so a worker beside a listed block turns to it.
/// </summary>
public sealed class CanDigOnlyThisListAction : StateAction
{
    public List<string> targetCells = new();

    public override void OnEnter()
    {
        var allowed = new HashSet<Node>();
        foreach (var name in targetCells)
        {
            if (Machine.GetVar<Node>(name) is { } node) allowed.Add(node);
        }
        foreach (var diggable in GameBoard.GetAllBoardItems<DiggableItem>(null))
            diggable.SetLockedDig(!(diggable.AnchorCell is { } cell && allowed.Contains(cell.Node)));
        foreach (var worker in GameBoard.GetAllBoardItems<WorkerItem>(null)) worker.DiggingCell();
    }
}

/// <summary>
/// Locks every cell (of every layer) but the listed ones once, or releases them once. The lists name the lesson's
/// object variables holding the cells. With an empty list a release unlocks every cell once, locked or not.
/// </summary>
public sealed class LockCellsAction : StateAction
{
    public List<string> ignoredCells = new();
    public Var<bool> setLock = new();

    public override void OnEnter()
    {
        var ignored = new HashSet<Node>();
        foreach (var name in ignoredCells)
        {
            if (Machine.GetVar<Node>(name) is { } node) ignored.Add(node);
        }
        var locking = setLock.Value;
        GameBoard.ForCells(cell =>
        {
            if (ignored.Contains(cell.Node)) return;
            if (locking) cell.Lock(false);
            else if (ignored.Count == 0 || cell.IsLocked()) cell.UnLock();
        });
    }
}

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
