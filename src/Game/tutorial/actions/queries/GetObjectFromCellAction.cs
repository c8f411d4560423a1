using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the item standing on the cell held by <see cref="targetCell"/> (none for an empty cell).</summary>
public sealed class GetObjectFromCellAction : StateAction
{
    public Var<Node> targetCell = new();
    public Var<Node> foundCellObject = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<Cell>(targetCell) is not { } cell)
        {
            this.Log().Warning("No cell found on target game object!! ;(");
            return;
        }
        foundCellObject.Value = FsmObjects.NodeOf(cell.Item)!;
    }
}
