namespace Core;

/// <summary>A back-end of the save store: the local file ("Local") or the game server ("Server").</summary>
public interface ISaveImplementation
{
    /// <summary>
    /// Writes the table; <paramref name="done"/> (may be absent) reports whether it was written. A back-end that
    /// writes in the background reports through <see cref="ReportFinishedWrites"/> or <see cref="WaitForWrites"/>.
    /// </summary>
    void Save(SaveTable table, Action<bool>? done);

    /// <summary>Reads the table and hands it to <paramref name="loaded"/>.</summary>
    void Load(Action<SaveTable?> loaded);

    /// <summary>Calls back, on the calling thread, the saves that have finished since the last call (once a frame).</summary>
    void ReportFinishedWrites()
    {
    }

    /// <summary>Blocks until every save handed over has finished, then reports them (pause and quit).</summary>
    void WaitForWrites()
    {
    }
}
