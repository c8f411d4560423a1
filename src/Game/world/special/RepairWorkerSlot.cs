using Logic;

namespace Tessaryn;

/// <summary>The one worker a structure under repair holds (the canyon bridge, the meteo station), with its events.</summary>
public sealed class RepairWorkerSlot
{
    public Worker? Worker { get; private set; }

    public event Action? OnWorkerChanged;

    /// <summary>A worker came in: the repair runs again.</summary>
    public event Action? OnRecoverResumed;

    /// <summary>The worker left: the repair stands still.</summary>
    public event Action? OnRecoverStopped;

    /// <summary>Takes the worker unless one is inside already.</summary>
    public bool Add(Worker? worker)
    {
        if (worker == null || Worker != null) return false;
        Worker = worker;
        OnWorkerChanged?.Invoke();
        OnRecoverResumed?.Invoke();
        return true;
    }

    /// <summary>Lets the worker inside go; any other worker is ignored.</summary>
    public void Remove(Worker? worker)
    {
        if (worker == null || !ReferenceEquals(worker, Worker)) return;
        Worker = null;
        OnWorkerChanged?.Invoke();
        OnRecoverStopped?.Invoke();
    }
}
