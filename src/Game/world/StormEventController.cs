namespace Tessaryn;

/// <summary>Places and runs the storm events of a level. Comes with the world items.</summary>
public sealed class StormEventController
{
    /// <summary>Whether the storm events still wait for a lesson to let them begin.</summary>
    public bool IsLocked { get; private set; } = true;

    public void UnLock() => IsLocked = false;
}
