using Core;
using Engine.Logging;
using Logic;

namespace Tessaryn;

/// <summary>The repair price of a board structure, authored as a list of resource names and amounts.</summary>
public static class RepairPrices
{
    /// <summary>
    /// The price as a map in the list's order, each name read as a level resource without regard to case; amounts of
    /// the same resource add up. A name that is no level resource is left out with a warning, so a damaged level
    /// still lets the player repair for the rest of the price.
    /// </summary>
    public static Dictionary<LevelResource, long> ToMap(IReadOnlyList<RewardItem>? items, ILog? log = null, string? owner = null)
    {
        var price = new Dictionary<LevelResource, long>();
        if (items == null) return price;
        foreach (var item in items)
        {
            if (!Enum.TryParse<LevelResource>(item.key, ignoreCase: true, out var resource) || !Enum.IsDefined(resource))
            {
                log?.Warning($"[RepairPrices] {owner}: \"{item.key}\" is no level resource; left out of the repair price");
                continue;
            }
            price[resource] = price.TryGetValue(resource, out var amount) ? amount + item.amount : item.amount;
        }
        return price;
    }

    /// <summary>Whether the amounts add up to nothing: such a structure needs no payment.</summary>
    public static bool IsFree(IReadOnlyList<RewardItem>? items)
    {
        long sum = 0;
        if (items != null)
            foreach (var item in items) sum += item.amount;
        return sum == 0;
    }
}
