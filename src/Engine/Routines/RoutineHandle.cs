/*
 * Carries the state RoutineScheduler keeps for one routine between steps; a handle built without
 * an enumerator is done from the start.
 */
namespace Engine.Routines;

/// <summary>A running (or ended) routine.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(IEnumerator<Wait?>? enumerator, object? owner)
    {
        Enumerator = enumerator;
        Owner = owner;
        IsDone = enumerator is null;
    }

    /// <summary>True once the routine finished, failed or was stopped.</summary>
    public bool IsDone { get; internal set; }

    public object? Owner { get; }

    internal IEnumerator<Wait?>? Enumerator { get; set; }
    internal Wait? Current { get; set; }
    internal long YieldFrame { get; set; }
    internal double TargetTime { get; set; }
    internal RoutineHandle? Parent { get; set; }
    internal RoutineHandle? Child { get; set; }
    internal bool Stepping { get; set; }
    /// <summary>
    /// Set throughout Advance, so a child ending in its first step leaves the parent to its own
    /// loop.
    /// </summary>
    internal bool Advancing { get; set; }
    internal bool StopRequested { get; set; }
}
