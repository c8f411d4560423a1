namespace Logic;

/// <summary>A holder of several workers.</summary>
public interface IWorkersHolderCrowd : IWorkersHolder
{
    int MaxWorkers { get; }

    IReadOnlyList<Worker> Workers { get; }
}
