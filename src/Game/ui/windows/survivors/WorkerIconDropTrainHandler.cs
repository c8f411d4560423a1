namespace Logic;

/// <summary>The in-train area: the worker goes back into the train.</summary>
public sealed class WorkerIconDropTrainHandler : WorkerIconDropHandler
{
    public override bool TryReceiveItem(WorkerIconView? icon) =>
        icon?.Worker is { } worker && Workers is not null && Workers.PutWorkerToTrain(worker);
}
