namespace Core;

/// <summary>Reads the research and recovery tables: reward-building stages, worker factors, research times by area, recovery payouts.</summary>
public static class ResearchTables
{
    /// <summary>The reward id of a stage entry that spawns buffs on the board; its amount range is a number of buffs.</summary>
    public const string SPAWN_BUFF = "SPAWN_BUFF";

    /// <summary>"building_research" [type, stage, reward id, weight, min, max]: stages by index, each type's list sorted by index.</summary>
    public static OrderedDictionary<BuildingResearchType, List<BuildingResearchStage>> ReadBuildingResearch(ConfigTable table)
    {
        var settings = new OrderedDictionary<BuildingResearchType, List<BuildingResearchStage>>();
        table.ForEachRow(row =>
        {
            var type = row.Enum<BuildingResearchType>(0);
            var stageIndex = row.Int(1);
            var id = row.Text(2);
            // A spawned-buff range is a number of board items, not an amount.
            var maxAmount = id == SPAWN_BUFF ? ConfigLimits.MAX_SPAWNED_BUFFS : int.MaxValue;
            var amounts = new RangedIntValue(row.Int(4, int.MinValue, maxAmount, "a buff count"), row.Int(5, int.MinValue, maxAmount, "a buff count"));
            var resource = new ResearchResourceWeight(id, amounts, row.Int(3));
            if (!settings.TryGetValue(type, out var stages))
            {
                stages = new List<BuildingResearchStage>();
                settings.Add(type, stages);
            }
            var stage = stages.FirstOrDefault(s => s.StageIndex == stageIndex);
            if (stage is null)
            {
                stage = new BuildingResearchStage(stageIndex);
                stages.Add(stage);
            }
            stage.AddResource(resource);
        });
        foreach (var pair in settings) pair.Value.Sort((a, b) => a.StageIndex.CompareTo(b.StageIndex));
        return settings;
    }

    /// <summary>"building_research_workers": row i is the research time factor for i + 1 workers.</summary>
    public static List<float> ReadResearchAccelerators(ConfigTable table)
    {
        var factors = new List<float>();
        table.ForEachRow(row => factors.Add(row.Float(0)));
        return factors;
    }

    /// <summary>"building_research_time" [step, area, seconds].</summary>
    public static List<RewardBuildingResearchTimeData> ReadRewardBuildingResearchTimes(ConfigTable table)
    {
        var times = new List<RewardBuildingResearchTimeData>();
        table.ForEachRow(row =>
        {
            var step = row.Int(0, int.MinValue, ConfigLimits.MAX_STEP, "a research step");
            var area = row.Level(1, "an area");
            times.Add(new RewardBuildingResearchTimeData(area, row.Int(2), step));
        });
        return times;
    }

    /// <summary>"bridge_research_time", "meteo_station_research_time" and "production_building_research_time" [area, seconds].</summary>
    public static List<ResearchTimeData> ReadResearchTimes(ConfigTable table)
    {
        var times = new List<ResearchTimeData>();
        // One of these is the production buildings' recovery time; none of the three has a meaning below 0 s.
        table.ForEachRow(row => times.Add(new ResearchTimeData(row.Level(0, "an area"), row.NonNegative(1, "a research time"))));
        return times;
    }

    /// <summary>"balance_recover_building" [id, coins min, max, blueprints min, max, time to recover, cycle time].</summary>
    public static List<RecoverBuildingBalance> ReadRecoverBuildings(ConfigTable table)
    {
        var balances = new List<RecoverBuildingBalance>();
        table.ForEachRow(row => balances.Add(new RecoverBuildingBalance(row.Text(0),
            new RangedIntValue(row.NonNegative(1, "a coin count"), row.NonNegative(2, "a coin count")),
            new RangedIntValue(row.NonNegative(3, "a blueprint count"), row.NonNegative(4, "a blueprint count")),
            row.NonNegative(5, "the time to recover"), row.NonNegative(6, "the cycle time"))));
        return balances;
    }
}
