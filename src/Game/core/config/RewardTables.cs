using Logic;

namespace Core;

/// <summary>Reads the tables that rewards are drawn from: item ranks, buff weights, chests, level and survivor rewards.</summary>
public static class RewardTables
{
    /// <summary>"items_ranks" [rank id, item key, weight]: rows of one id add to its rank wherever they stand.</summary>
    public static OrderedDictionary<string, ItemRank> ReadItemsRanks(ConfigTable table)
    {
        var ranks = new OrderedDictionary<string, ItemRank>(StringComparer.Ordinal);
        table.ForEachRow(row =>
        {
            var id = row.Text(0) ?? string.Empty;
            var key = row.Text(1);
            var weight = row.Int(2);
            if (!ranks.TryGetValue(id, out var rank))
            {
                rank = new ItemRank();
                ranks.Add(id, rank);
            }
            rank.Weights.Add(new ItemRank.ItemWithWeight(key, weight));
        });
        return ranks;
    }

    /// <summary>"buff_ranks" [buff type, weight].</summary>
    public static BuffWeights ReadBuffRanks(ConfigTable table)
    {
        var weights = new BuffWeights();
        table.ForEachRow(row => weights.AddWeight(row.Enum<BuffType>(0), row.Int(1)));
        return weights;
    }

    /// <summary>"chests_received" [chest, coins min, max, energy min, max] into the chest list both chest tables share.</summary>
    public static List<ReceivedChestSetting> ReadReceivedChests(ConfigTable table, List<ReceivedChestSetting> settings)
    {
        ReceivedChestSetting? previous = null;
        table.ForEachRow(row =>
        {
            var setting = FindOrCreateChest(settings, row.Enum<ReceivedChestKey>(0, ignoreCase: false), previous);
            setting.AddRewards(new RangedIntValue(row.Int(1), row.Int(2)), new RangedIntValue(row.Int(3), row.Int(4)));
            previous = setting;
        });
        return settings;
    }

    /// <summary>"chests_received_slots" [chest, slot, rank id, weight, value] into the chest list both chest tables share.</summary>
    public static List<ReceivedChestSetting> ReadReceivedChestSlots(ConfigTable table, List<ReceivedChestSetting> settings)
    {
        ReceivedChestSetting? previous = null;
        table.ForEachRow(row =>
        {
            var setting = FindOrCreateChest(settings, row.Enum<ReceivedChestKey>(0, ignoreCase: false), previous);
            setting.AddSlotEntry(row.Int(1), new ReceivedChestSetting.RankWeight(row.Text(2), row.Int(3), row.Int(4)));
            previous = setting;
        });
        return settings;
    }

    /// <summary>"level_reward" [id, coins, then type and count pairs]; a pair without a type is skipped.</summary>
    public static List<LevelRewardSetting> ReadLevelRewards(ConfigTable table)
    {
        var settings = new List<LevelRewardSetting>();
        table.ForEachRow(row =>
        {
            var setting = new LevelRewardSetting(row.Text(0), row.Int(1));
            for (var column = 2; row.Has(column); column += 2)
            {
                var type = row.Text(column);
                if (string.IsNullOrEmpty(type)) continue;
                setting.Blueprints.Add(new LevelRewardSetting.BlueprintReward(
                    row.Int(column + 1, int.MinValue, ConfigLimits.MAX_REWARD_COUNT, "a reward count"), type));
            }
            settings.Add(setting);
        });
        return settings;
    }

    /// <summary>"find_survivor" [reward id, weight, min, max]; a weight of 100 makes the reward guaranteed.</summary>
    public static FindSurvivorReward ReadFindSurvivorReward(ConfigTable table)
    {
        var reward = new FindSurvivorReward();
        table.ForEachRow(row => reward.AddReward(
            new FindSurvivorReward.WeightReward(row.Text(0), row.Int(1), new RangedIntValue(row.Int(2), row.Int(3)))));
        return reward;
    }

    private static ReceivedChestSetting FindOrCreateChest(List<ReceivedChestSetting> settings, ReceivedChestKey key, ReceivedChestSetting? previous)
    {
        if (previous is not null && previous.Id == key) return previous;
        var found = settings.FirstOrDefault(s => s.Id == key);
        if (found is not null) return found;
        var created = new ReceivedChestSetting(key);
        settings.Add(created);
        return created;
    }
}
