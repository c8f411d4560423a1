namespace Core;

/// <summary>A service with persistent state: it reads and writes its own sub-table under its key.</summary>
public interface ISaveHandler
{
    /// <summary>The entry of the save table that holds this handler's sub-table.</summary>
    SaveKey Key { get; }

    /// <summary>Receives the sub-table once the save has been loaded (or at registration, when that is later).</summary>
    void Load(SaveTable table);

    /// <summary>Writes the handler's state into its sub-table before the table is written.</summary>
    void Save(SaveTable table);
}
