namespace Core;

/// <summary>A back-end of the save store: the local file ("Local") or the game server ("Server").</summary>
public interface ISaveImplementation
{
    /// <summary>Writes the table; <paramref name="done"/> (may be absent) reports whether it was written.</summary>
    void Save(SaveTable table, Action<bool>? done);

    /// <summary>Reads the table and hands it to <paramref name="loaded"/>.</summary>
    void Load(Action<SaveTable?> loaded);
}
