namespace Core;

/// <summary>Ice values by ice level ("ice_balance"); position i of an id's list is level i + 1.</summary>
public sealed class IceBalance
{
    private readonly OrderedDictionary<Id, List<int>> _items = new();

    public enum Id
    {
        LEVEL_ICE_HP = 0,
    }

    /// <summary>Sets the value of a level, padding skipped levels with 0; a later row for a level replaces it.</summary>
    public void Add(string? id, int level, int value)
    {
        if (EnumNames.TryParse<Id>(id, false, out var key) != EnumNames.Outcome.Member)
        {
            throw new ConfigException(0, $"\"{id}\" is not an {nameof(IceBalance)}.{nameof(Id)} name");
        }
        if (!_items.TryGetValue(key, out var list))
        {
            list = new List<int>();
            _items.Add(key, list);
        }
        while (list.Count < level) list.Add(0);
        if (level >= 1) list[level - 1] = value;
    }

    public int Get(Id id, int level)
    {
        if (!_items.TryGetValue(id, out var list) || level < 1 || level > list.Count) return 0;
        return list[level - 1];
    }

    public IReadOnlyList<int> Levels(Id id) => _items.TryGetValue(id, out var list) ? list : Array.Empty<int>();
}
