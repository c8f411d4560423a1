namespace Engine.Routines;

/// <summary>Routines resumed frame by frame.</summary>
public interface IRoutines
{
    /// <summary>
    /// Runs the first step now, up to the first yield. A component owner stops the routine when it stops being
    /// live (and must be live to start one); a node owner when it is destroyed; any other owner through
    /// <see cref="StopAll"/>. Ownerless routines run until they end.
    /// </summary>
    RoutineHandle Run(IEnumerator<Wait?> routine, object? owner = null);

    /// <summary>Stops the routine and disposes it, so its finally blocks run. Stopping twice does nothing.</summary>
    void Stop(RoutineHandle handle);

    /// <summary>Stops every routine of the owner.</summary>
    void StopAll(object owner);
}
