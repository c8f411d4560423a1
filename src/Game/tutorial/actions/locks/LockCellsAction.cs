using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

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
