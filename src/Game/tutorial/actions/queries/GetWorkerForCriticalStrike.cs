using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the first worker figure digging a block of at least <see cref="blockHealthIndex"/>; otherwise nothing.</summary>
public sealed class GetWorkerForCriticalStrike : InjectedActionBase
{
    public Var<int> blockHealthIndex = new();
    public Var<Node> storedWorker = new();

    public override void OnEnter()
    {
        if (BoardCells.FirstBoardItem<WorkerItem>(w => w.CurrentDigItem is { } target && target.HealthIndex >= blockHealthIndex.Value) is { } worker)
            storedWorker.Value = FsmObjects.NodeOf(worker)!;
    }
}
