using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the top-most cover of the board item on <see cref="fromCellObject"/>, or none when it has no cover.</summary>
public sealed class GetCoverItemActionFromBoardItem : StateAction
{
    public Var<Node> fromCellObject = new();
    public Var<Node> foundObject = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<BoardItem>(fromCellObject) is { } item) foundObject.Value = FsmObjects.NodeOf(item.GetTopMostCover())!;
    }
}
