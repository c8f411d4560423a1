namespace Logic;

/// <summary>The idle area: the worker steps out onto a free start cell of the train.</summary>
public sealed class WorkerIconDropIdleHandler : WorkerIconDropHandler
{
    public override bool TryReceiveItem(WorkerIconView? icon) =>
        icon?.Worker is { } worker && Workers is not null && Workers.SetWorkerOnBoard(worker);
}
