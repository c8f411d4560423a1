using Logic;

namespace Core;

/// <summary>Reads the train's tables: carriage levels, storage slot capacities and the sell rates of stored goods.</summary>
public static class TrainTables
{
    /// <summary>
    /// "carriage_balance" [part, volume, coin price, resource, amount, perk, perk level, survivors]: each row is the
    /// part's next level. The lab assistants' first level must be free and give a research speed: the assistant level
    /// never falls below it, and a speed of 0 would stop every research.
    /// </summary>
    public static CarriageBalance ReadCarriageBalance(ConfigTable table)
    {
        var balance = new CarriageBalance();
        table.ForEachRow(row =>
        {
            var volume = row.Float(1, 0f, ConfigLimits.MAX_CARRIAGE_VOLUME, "a volume");
            var coins = row.Int(2);
            var resource = row.Enum<LevelResource>(3);
            var amount = row.Int(4);
            var firstAssistants = balance.GetMaxLevel(CarriageBalance.CarriageId.LaboratoryAssistants) == 0;
            balance.Add(row.Text(0), volume, coins, resource, amount, row.Enum<TechnologySystem.PerkId>(5), row.Level(6, "a perk level"), row.Long(7));
            if (!firstAssistants || balance.GetMaxLevel(CarriageBalance.CarriageId.LaboratoryAssistants) == 0) return;
            if (coins > 0) throw row.Fail(2, $"the first LaboratoryAssistants level must be free, got a price of {coins}");
            if (amount > 0 && resource != LevelResource.None) throw row.Fail(4, $"the first LaboratoryAssistants level must be free, got {amount} {resource}");
            if (!(volume > 0f)) throw row.Fail(1, "the first LaboratoryAssistants level must give a research speed above 0");
        });
        return balance;
    }

    /// <summary>"storage_carriage_slot_capacity" [stored item type, capacity]; a type may appear once.</summary>
    public static StorageCarriageSlotCapacityConfig ReadSlotCapacities(ConfigTable table)
    {
        var config = new StorageCarriageSlotCapacityConfig();
        table.ForEachRow(row =>
        {
            var type = row.Enum<StoredItemType>(0);
            var capacity = row.Int(1, 0, ConfigLimits.MAX_SLOT_CAPACITY, "a capacity");
            if (!config.Value.TryAdd(type, capacity)) throw row.Fail(0, $"{type} is listed twice");
        });
        return config;
    }

    /// <summary>"resource_sell" [key, amount, price]; a key may appear once.</summary>
    public static OrderedDictionary<string, ResourceSellConfig> ReadResourceSell(ConfigTable table)
    {
        var configs = new OrderedDictionary<string, ResourceSellConfig>(StringComparer.Ordinal);
        table.ForEachRow(row =>
        {
            var key = row.Text(0) ?? throw row.Fail(0, "a sell row needs a key");
            if (!configs.TryAdd(key, new ResourceSellConfig(row.Int(1), row.Int(2)))) throw row.Fail(0, $"\"{key}\" is listed twice");
        });
        return configs;
    }
}
