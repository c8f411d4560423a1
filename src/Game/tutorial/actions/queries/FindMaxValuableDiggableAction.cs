using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>
/// Stores the toughest block a worker could start on: reachable, unworked, not dug out and no polar bear; the
/// highest health index wins, then the highest row, then board order. With none it sends <see cref="dontFindEvent"/>.
/// </summary>
public sealed class FindMaxValuableDiggableAction : StateAction
{
    public Var<Node> fsmObject = new();
    public EventRef dontFindEvent = new();

    public override void OnEnter()
    {
        DiggableItem? best = null;
        foreach (var item in GameBoard.GetAllBoardItems<DiggableItem>(null))
        {
            if (item is not DiggableItem { IsReachable: true, HasWorkers: false, IsDigFinished: false } candidate || candidate is PolarBearItem) continue;
            // Strictly better only, so an equal later block never displaces an earlier one.
            if (best == null || candidate.HealthIndex > best.HealthIndex || (candidate.HealthIndex == best.HealthIndex && candidate.Y > best.Y))
                best = candidate;
        }
        if (best == null)
        {
            Send(dontFindEvent);
            return;
        }
        fsmObject.Value = FsmObjects.NodeOf(best)!;
    }
}
