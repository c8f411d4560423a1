using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>The event when the first worker attacking the bear no longer stands next to it.</summary>
public sealed class CheckAnchorCellNearWorkerAction : StateAction
{
    public Var<object?> polarBearItem = new();
    public EventRef fsmEvent = new();

    public override void OnEnter()
    {
        if (BearActionTargets.Item<PolarBearItem>(polarBearItem.Value) is not { AnchorCell: { } anchor } bear) return;
        if (bear.FirstWorker?.AnchorCell is not { } workerCell) return;
        if (Math.Abs(workerCell.X - anchor.X) + Math.Abs(workerCell.Y - anchor.Y) != 1) Send(fsmEvent);
    }
}
