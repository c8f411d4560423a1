using Logic;

namespace Core;

/// <summary>The levels of every train part ("carriage_balance"); position 0 of a part's list is level 1.</summary>
public sealed class CarriageBalance
{
    private readonly OrderedDictionary<CarriageId, List<CarriageBalanceItem>> _carriageItems = new();

    public enum CarriageId
    {
        EngineeringBed = 0,
        EngineeringRobot1 = 1,
        EngineeringRobot2 = 2,
        EngineeringRobot3 = 3,
        LaboratorySlots = 4,
        LaboratoryAssistants = 5,
        Storage = 6,
    }

    /// <summary>
    /// Appends a level. The price holds the coin cost, then the row's resource amount, which replaces the coin cost when
    /// that resource is Coin.
    /// </summary>
    public void Add(string? id, float volume, long cost, LevelResource levelResource, long resourceAmount,
        TechnologySystem.PerkId perk, int perkLevel, long population)
    {
        if (EnumNames.TryParse<CarriageId>(id, false, out var part) != EnumNames.Outcome.Member)
        {
            throw new ConfigException(0, $"\"{id}\" is not a {nameof(CarriageId)} name");
        }
        if (!_carriageItems.TryGetValue(part, out var levels))
        {
            levels = new List<CarriageBalanceItem>();
            _carriageItems.Add(part, levels);
        }
        var price = new OrderedDictionary<LevelResource, long> { [LevelResource.Coin] = cost };
        price[levelResource] = resourceAmount;
        levels.Add(new CarriageBalanceItem
        {
            Volume = volume,
            Perk = perk,
            PerkLevel = perkLevel,
            RequirePopulation = population,
            Price = price,
        });
    }

    /// <summary>The item of a 1-based level; an empty item when the part has no such level.</summary>
    public CarriageBalanceItem Get(CarriageId id, int level)
    {
        if (!_carriageItems.TryGetValue(id, out var levels) || level < 1 || level > levels.Count) return default;
        return levels[level - 1];
    }

    public int GetMaxLevel(CarriageId id) => _carriageItems.TryGetValue(id, out var levels) ? levels.Count : 0;

    /// <summary>The level a part starts at: the number of leading free levels (every level when all are free).</summary>
    public int GetDefaultLevel(CarriageId id)
    {
        if (!_carriageItems.TryGetValue(id, out var levels)) return 0;
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i].Price is { } price && price.Values.Any(amount => amount > 0)) return i;
        }
        return levels.Count;
    }
}

/// <summary>
/// One level of a train part. A value: callers get a copy, but the price map is the table's own and is only read.
/// </summary>
public struct CarriageBalanceItem
{
    /// <summary>Worker count, crafting factor, bench value, research factor or capacity, by part.</summary>
    public float Volume { get; set; }
    public TechnologySystem.PerkId Perk { get; set; }
    public int PerkLevel { get; set; }
    public long RequirePopulation { get; set; }
    public IReadOnlyDictionary<LevelResource, long>? Price { get; set; }
}
