namespace Tessaryn;

/// <summary>A per-level service that keeps its state in a sub-table of the level's custom data.</summary>
public interface ILevelSaveHandler
{
    /// <summary>The handler's key in the level custom data.</summary>
    string Key { get; }

    void Load(Dictionary<string, object?> table);

    void Save(Dictionary<string, object?> table);
}
