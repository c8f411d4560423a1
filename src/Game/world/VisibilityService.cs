namespace Tessaryn;

/// <summary>
/// The fog of war, as far as the board needs it now: a level save handler under "VisibilityService" that keeps
/// its sub-table as it was loaded, so a saved level carries its fog on.
/// </summary>
public sealed class VisibilityService : ILevelSaveHandler
{
    public const string KEY = "VisibilityService";

    private Dictionary<string, object?> _state = new();

    public string Key => KEY;

    /// <summary>Raised after each level load has handed the service its sub-table.</summary>
    public event Action? Loaded;

    public void Load(Dictionary<string, object?> table)
    {
        _state = new Dictionary<string, object?>(table);
        Loaded?.Invoke();
    }

    public void Save(Dictionary<string, object?> table)
    {
        foreach (var (key, value) in _state) table[key] = value;
    }
}
