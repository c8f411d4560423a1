namespace Core;

/// <summary>Reads the tables of the player's progression and of world values: experience, ice, the bear, growth curves, start values.</summary>
public static class ProgressionTables
{
    /// <summary>"experience_balance" [level, experience, then three reward key and amount pairs]; every row gets three rewards.</summary>
    public static List<ExperienceBalance> ReadExperienceBalance(ConfigTable table)
    {
        var balances = new List<ExperienceBalance>();
        table.ForEachRow(row =>
        {
            var level = row.Level(0, "a player level");
            var experience = row.Int(1);
            var rewards = new List<RewardItem>(3);
            for (var column = 2; column <= 6; column += 2) rewards.Add(new RewardItem(row.Text(column) ?? string.Empty, row.Int(column + 1)));
            balances.Add(new ExperienceBalance(level, experience, rewards));
        });
        return balances;
    }

    /// <summary>"ice_balance" [id, level, value].</summary>
    public static IceBalance ReadIceBalance(ConfigTable table)
    {
        var balance = new IceBalance();
        table.ForEachRow(row => balance.Add(row.Text(0), row.Level(1), row.Int(2)));
        return balance;
    }

    /// <summary>"ice_experience" [health index, experience]; an index may appear once.</summary>
    public static OrderedDictionary<int, long> ReadIceExperience(ConfigTable table)
    {
        var experience = new OrderedDictionary<int, long>();
        table.ForEachRow(row =>
        {
            var index = row.Level(0, "a health index");
            if (!experience.TryAdd(index, row.Long(1))) throw row.Fail(0, $"health index {index} is listed twice");
        });
        return experience;
    }

    /// <summary>"bear_balance" [not read, coins, experience]: the row's position is the bear's health index.</summary>
    public static List<PolarBearConfig> ReadBearConfigs(ConfigTable table)
    {
        var configs = new List<PolarBearConfig>();
        table.ForEachRow(row => configs.Add(new PolarBearConfig(row.Int(1), row.Int(2))));
        return configs;
    }

    /// <summary>"start_multiplier" [key, start, multiplier, maximum]; a key may appear once.</summary>
    public static OrderedDictionary<StartMultiplierKey, StartMultiplierValue> ReadStartMultipliers(ConfigTable table)
    {
        var values = new OrderedDictionary<StartMultiplierKey, StartMultiplierValue>();
        table.ForEachRow(row =>
        {
            var key = row.Enum<StartMultiplierKey>(0);
            var value = new StartMultiplierValue(row.Float(1), row.Float(2), row.Int(3));
            if (!values.TryAdd(key, value)) throw row.Fail(0, $"{key} is listed twice");
        });
        return values;
    }

    /// <summary>"init_default_resources" [save key, value]; a key may appear once.</summary>
    public static OrderedDictionary<SaveKey, float> ReadDefaultInitialResources(ConfigTable table)
    {
        var values = new OrderedDictionary<SaveKey, float>();
        table.ForEachRow(row =>
        {
            var key = row.Enum<SaveKey>(0);
            if (!values.TryAdd(key, row.Float(1))) throw row.Fail(0, $"{key} is listed twice");
        });
        return values;
    }
}
