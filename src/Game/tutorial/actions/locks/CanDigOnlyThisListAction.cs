using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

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
