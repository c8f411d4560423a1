namespace Logic;

/// <summary>Where a worker is: its figure on the board, the train, a building. A worker is in exactly one.</summary>
public interface IWorkersHolder
{
    event Action? OnWorkerChanged;

    /// <summary>A stable id, by which saved workers find their holder again.</summary>
    string HolderId { get; }

    bool HasWorkers { get; }

    /// <summary>Takes the worker in; false when it refuses (full, wrong state, no worker).</summary>
    bool AddWorker(Worker? worker);

    /// <summary>Lets the worker go; ignored for a worker that is not inside.</summary>
    void RemoveWorker(Worker? worker);
}

/// <summary>A holder of at most one worker.</summary>
public interface IWorkersHolderOne : IWorkersHolder
{
    Worker? Worker { get; }
}

/// <summary>A holder of several workers.</summary>
public interface IWorkersHolderCrowd : IWorkersHolder
{
    int MaxWorkers { get; }

    IReadOnlyList<Worker> Workers { get; }
}
