using Logic;

namespace Core;

/// <summary>Reads the tables of things upgraded level by level: growth settings, production steps, automation.</summary>
public static class ProductionTables
{
    /// <summary>"balance_cycle_settings": each row builds its setting with the growth rule and computes its value and price runs.</summary>
    public static List<BalanceCycleSetting> ReadBalanceCycleSettings(ConfigTable table)
    {
        var settings = new List<BalanceCycleSetting>();
        table.ForEachRow(row =>
        {
            var id = row.Text(0) ?? string.Empty;
            var valueStart = row.Int(1);
            // The growth rule takes square roots of per-step values and needs at least one level of at least one step.
            var valueStepStart = row.NonNegative(2, "the per-step value");
            var valueStepMultiplier = row.Float(3);
            var stepLevelMax = row.Int(4, 0, ConfigLimits.MAX_STEP, "the last step number");
            var levelMax = row.Int(5, 1, ConfigLimits.MAX_LEVEL, "the level count");
            var cycleTime = row.NonNegative(6, "the cycle time");
            var priceStart = row.Int(7);
            var priceMultiplier = row.Float(8);
            var setting = new BalanceCycleSettingWindGeneration(id, valueStart, valueStepStart, valueStepMultiplier,
                stepLevelMax, levelMax, cycleTime, priceStart, priceMultiplier, table.Log);
            setting.CalculateArrays();
            settings.Add(setting);
        });
        return settings;
    }

    /// <summary>"production_buildings": every kind gets a configuration, then each row adds one step to its kind's level.</summary>
    public static OrderedDictionary<BalanceCycleKey, ProductionBuildingConfig> ReadProductionBuildings(ConfigTable table)
    {
        var configs = new OrderedDictionary<BalanceCycleKey, ProductionBuildingConfig>();
        foreach (var key in Enum.GetValues<BalanceCycleKey>()) configs.Add(key, new ProductionBuildingConfig());
        table.ForEachRow(row =>
        {
            var key = row.Enum<BalanceCycleKey>(0);
            var level = row.Level(1);
            // A negative output would take resources away every cycle.
            var output = row.Long(6);
            if (output < 0) throw row.Fail(6, $"the output cannot be below 0, got {output}");
            var step = new StepConfig(row.Long(3), new List<long> { row.Long(4), row.Long(5) }, output, row.Long(7),
                row.Enum<LevelResource>(8), row.Long(9), row.Level(10, "a technology level"), row.Long(11));
            configs[key].AddStepConfig(level - 1, step);
        });
        return configs;
    }

    /// <summary>"auto_mining_buildings": every kind gets a list; the n-th row of a kind is its requirement in area n.</summary>
    public static OrderedDictionary<BalanceCycleKey, BuildingAutoMiningRequirementConfigs> ReadAutoMiningBuildings(ConfigTable table)
    {
        var configs = new OrderedDictionary<BalanceCycleKey, BuildingAutoMiningRequirementConfigs>();
        foreach (var key in Enum.GetValues<BalanceCycleKey>()) configs.Add(key, new BuildingAutoMiningRequirementConfigs());
        table.ForEachRow(row =>
        {
            var key = row.Enum<BalanceCycleKey>(0);
            configs[key].AddConfig(new AutoMiningRequirementConfig(row.Level(1, "a perk level"), row.Level(2) - 1));
        });
        return configs;
    }
}
