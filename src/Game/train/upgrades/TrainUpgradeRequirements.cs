using Core;
using Tessaryn;

namespace Logic;

/// <summary>
/// The test every train part's next level shares, and the payment: the row's price affordable, the perk the row
/// names at its level, and enough rescued population. The maximum level is the part's own test.
/// </summary>
public static class TrainUpgradeRequirements
{
    /// <summary>Price, perk level and population of the row, tested in that order.</summary>
    public static bool AreMet(CarriageBalanceItem row, TechnologySystem? technologySystem, VellomirGameMediator? mediator,
        Func<LevelResource, long>? amountOf = null)
    {
        if (row.Price is { } price)
        {
            foreach (var pair in price)
            {
                var have = amountOf?.Invoke(pair.Key) ?? ResourceService.GetValue(pair.Key);
                if (have < pair.Value) return false;
            }
        }
        if (!IsPerkReached(row, technologySystem)) return false;
        return (mediator?.AllPopulation ?? 0) >= row.RequirePopulation;
    }

    /// <summary>A row naming no perk needs none; a perk the tree does not have counts as level 0.</summary>
    public static bool IsPerkReached(CarriageBalanceItem row, TechnologySystem? technologySystem)
    {
        if (row.Perk == TechnologySystem.PerkId.NONE || row.PerkLevel <= 0) return true;
        return technologySystem is not null && technologySystem.TryGetPerk(row.Perk, out var perk) && perk!.Level >= row.PerkLevel;
    }

    /// <summary>The row's price keyed by resource name, in the row's order (coins first), as the spending events carry it.</summary>
    public static Dictionary<string, long> PriceByName(CarriageBalanceItem row)
    {
        var spent = new Dictionary<string, long>(StringComparer.Ordinal);
        if (row.Price is null) return spent;
        // A row without a resource still carries a None entry of 0: it names nothing that was paid.
        foreach (var pair in row.Price)
        {
            if (pair.Key != LevelResource.None) spent[pair.Key.ToString()] = pair.Value;
        }
        return spent;
    }

    /// <summary>Takes the row's price from the level resources.</summary>
    public static void Pay(CarriageBalanceItem row)
    {
        if (row.Price is null) return;
        foreach (var pair in row.Price) ResourceService.DecrementValue(pair.Key, pair.Value);
    }
}
