/*
 * Checks a configuration text against the rules the game depends on and collects the violations as
 * readable messages. Check loads the text through the real ConfigManager and TechnologySystem,
 * then hands the result to one method for each subject: tables, buildings, areas, technology,
 * rewards, train, world and shop. They share one problem list and add to it through Require, so a
 * broken rule does not hide the ones after it. Most rules read the parsed objects; table order and
 * raw rows come from the JSON itself.
 */
using Core;
using Engine.Assets;
using Engine.Logging;
using Game.Tests.Support;
using Logic;
using Newtonsoft.Json.Linq;

namespace Game.Tests.core.config;

/// <summary>
/// The rules the game relies on but never checks at run time, applied to a configuration text: the text loads, every
/// table is present, tables agree with each other, and the limits callers respect hold. Returns every problem found.
/// </summary>
internal static class ConfigContentCheck
{
    /// <summary>
    /// Areas are checked from 1 up to and including this number, so raising it demands rows for the
    /// new area in the research, auto-mining and reward tables.
    /// </summary>
    public const int AREAS = 8;

    /// <summary>The buildings of the board: each has production steps, a growth row and a recovery row.</summary>
    public static readonly BalanceCycleKey[] BuildingKinds =
    {
        BalanceCycleKey.SAWMILL, BalanceCycleKey.COALMINE, BalanceCycleKey.OILDERRICK, BalanceCycleKey.FOUNDRY,
        BalanceCycleKey.URANIUM_MINE, BalanceCycleKey.GEAR_FACTORY, BalanceCycleKey.ATOM_GENERATION,
        BalanceCycleKey.WIND_GENERATION, BalanceCycleKey.THERMAL_GENERATION,
    };

    /// <summary>
    /// Gives the perk whose maximum level limits what a building may require. It is read by indexer
    /// for each entry of BuildingKinds, so a building added there without an entry here would throw
    /// instead of being reported.
    /// </summary>
    private static readonly Dictionary<BalanceCycleKey, TechnologySystem.PerkId> _productionPerks = new()
    {
        [BalanceCycleKey.SAWMILL] = TechnologySystem.PerkId.Woodworking,
        [BalanceCycleKey.COALMINE] = TechnologySystem.PerkId.CoalMining,
        [BalanceCycleKey.OILDERRICK] = TechnologySystem.PerkId.OilMining,
        [BalanceCycleKey.FOUNDRY] = TechnologySystem.PerkId.MetalCasting,
        [BalanceCycleKey.URANIUM_MINE] = TechnologySystem.PerkId.UraniumMine,
        [BalanceCycleKey.GEAR_FACTORY] = TechnologySystem.PerkId.PartsProduction,
        [BalanceCycleKey.ATOM_GENERATION] = TechnologySystem.PerkId.AtomGeneration,
        [BalanceCycleKey.WIND_GENERATION] = TechnologySystem.PerkId.WindGeneration,
        [BalanceCycleKey.THERMAL_GENERATION] = TechnologySystem.PerkId.ThermalGeneration,
    };

    /// <summary>Keys a reward can carry: resources, profile values, instruments, time speeders and the two spawn keys.</summary>
    public static readonly HashSet<string> RewardKeys = new(StringComparer.Ordinal)
    {
        "SPAWN_CHEST", "SPAWN_BUFF",
    };

    /// <summary>
    /// Runs after the field initialiser, so the two spawn keys are already in the set. The
    /// placeholder names (None, NONE, Empty) are left out, which makes a reward that names one of
    /// them a reported problem. Matching is ordinal, so a key in the wrong case is unknown.
    /// </summary>
    static ConfigContentCheck()
    {
        foreach (var r in Enum.GetNames<LevelResource>().Where(n => n != nameof(LevelResource.None))) RewardKeys.Add(r);
        foreach (var k in Enum.GetNames<SaveKey>().Where(n => n != nameof(SaveKey.NONE))) RewardKeys.Add(k);
        foreach (var i in Enum.GetNames<InstrumentType>().Where(n => n != nameof(InstrumentType.Empty))) RewardKeys.Add(i);
        foreach (var s in Enum.GetNames<TimeSpeederType>()) RewardKeys.Add(s);
    }

    /// <summary>
    /// Carries the parsed managers together with the raw JSON and the log of the load, so that a
    /// check can compare what was written with what was understood.
    /// </summary>
    public sealed record Loaded(ConfigManager Manager, TechnologySystem Technology, JObject Root, LogCapture Log);

    /// <summary>
    /// Returns null with at least one problem when the text does not load, and otherwise the loaded
    /// configuration with a list that is empty if no rule is broken. A ConfigException becomes a
    /// problem; other exceptions reach the caller.
    /// </summary>
    public static (Loaded? Loaded, List<string> Problems) Check(string text)
    {
        var problems = new List<string>();
        var log = new Logger(toConsole: false);
        // The capture starts before the load, because CheckLoad later reads the warnings written
        // during it.
        var capture = log.Capture();
        var technology = new TechnologySystem(log);
        var manager = new ConfigManager(new FakeAssets().Text(ConfigManager.CONFIG_PATH, text), log, technology);
        try
        {
            manager.UpdateConfig();
        }
        catch (ConfigException e)
        {
            problems.Add("load failed: " + e.Message);
        }
        // The later checks read tables from the manager, so they would have nothing to work on
        // without a loaded configuration.
        if (!manager.ConfigLoaded)
        {
            problems.Add("the configuration is not loaded");
            return (null, problems);
        }
        // The text is parsed a second time because the rules on table order, duplicate tables and
        // row shape need the JSON as it was written.
        var loaded = new Loaded(manager, technology, JObject.Parse(text), capture);
        CheckLoad(loaded, problems);
        CheckTables(loaded, problems);
        CheckBuildings(loaded, problems);
        CheckAreas(loaded, problems);
        CheckTechnology(loaded, problems);
        CheckRewards(loaded, problems);
        CheckTrain(loaded, problems);
        CheckWorld(loaded, problems);
        CheckShop(loaded, problems);
        return (loaded, problems);
    }

    /// <summary>
    /// Records a problem and lets the check go on. Condition and message are both evaluated before
    /// the call, so a condition that looks into an optional value has to guard against null itself.
    /// </summary>
    private static void Require(List<string> problems, bool condition, string problem)
    {
        if (!condition) problems.Add(problem);
    }

    /// <summary>
    /// Names in the order of the text, with duplicates kept, since both order and count are
    /// checked.
    /// </summary>
    private static List<string> TableOrder(Loaded c) =>
        ((JArray)c.Root["objects"]!).Select(t => (string)t["name"]!).ToList();

    /// <summary>
    /// A text can load and still leave complaints in the log; anything from warning level upwards
    /// counts as a problem here.
    /// </summary>
    private static void CheckLoad(Loaded c, List<string> problems)
    {
        foreach (var line in c.Log.Entries.Where(e => e.Level >= LogLevel.Warning)) problems.Add("load logged: " + line.Text);
    }

    private static void CheckTables(Loaded c, List<string> problems)
    {
        var order = TableOrder(c);
        // Comparing the count with 1 reports a missing table and a repeated one alike. The next
        // loop looks the other way, for tables in the text that the manager does not know.
        foreach (var name in c.Manager.TableNames) Require(problems, order.Count(n => n == name) == 1, $"table \"{name}\" must appear exactly once");
        foreach (var name in order) Require(problems, c.Manager.TableNames.Contains(name), $"table \"{name}\" has no parser");
        // IndexOf gives -1 for an absent name, so a missing "iap_packs" fails here as well.
        Require(problems, order.IndexOf("iap_pack_rewards") < order.IndexOf("iap_packs"), "\"iap_pack_rewards\" must stand before \"iap_packs\"");
        foreach (var table in (JArray)c.Root["objects"]!)
        {
            Require(problems, table["rows"] is JArray { Count: > 0 } rows && rows.All(r => r is JArray),
                $"table \"{table["name"]}\" needs rows, every row an array");
        }
    }

    /// <summary>
    /// Walks a building's steps as one sequence across its levels, because output and price must
    /// keep rising over a level boundary too. Levels and steps are counted from 0 here, while the
    /// messages show the level from 1.
    /// </summary>
    private static void CheckBuildings(Loaded c, List<string> problems)
    {
        var m = c.Manager;
        foreach (var kind in BuildingKinds)
        {
            var production = m.GetProductionBuildingConfig(kind);
            Require(problems, production.GetMaxLevel() >= 1, $"{kind} needs production levels");
            Require(problems, m.GetBalanceCycleSetting(kind) is not null, $"{kind} needs a balance_cycle_settings row");
            Require(problems, m.RecoverBuildingBalances.Count(r => r.Id == kind.ToString()) == 1, $"{kind} needs one balance_recover_building row");
            var perkLevelMax = PerkLevelMax(c, _productionPerks[kind]);
            // Declared outside the level loop so that the first step of a level is compared with
            // the last step of the level before. They start again at 0 for the next building.
            long previousOutput = 0, previousCoins = 0;
            for (var level = 0; level <= production.GetMaxLevel(); level++)
            {
                Require(problems, production.GetStepCount(level) >= 1, $"{kind} level {level + 1} has no step");
                for (var step = 0; step < production.GetStepCount(level); step++)
                {
                    var s = production.GetStepConfig(level, step);
                    var where = $"{kind} level {level + 1} step {step}";
                    // Equal output on neighbouring steps passes; a drop or an output of 0 does
                    // not.
                    Require(problems, s.OutputResourceAmount >= previousOutput && s.OutputResourceAmount > 0, $"{where}: output must grow");
                    // The very first step is exempt, so a building may start at a price of 0. From
                    // then on an equal price is already a problem.
                    Require(problems, level == 0 && step == 0 || s.CoinPriceAmount > previousCoins, $"{where}: the coin price must grow");
                    // A price may at most double: after 100, a price of 200 passes and 201 is
                    // reported. While the highest price so far is 0 there is nothing to double, so
                    // the rule waits.
                    Require(problems, previousCoins == 0 || s.CoinPriceAmount <= previousCoins * 2, $"{where}: the coin price jumps");
                    Require(problems, s.RequireTechnologyLevel <= perkLevelMax, $"{where}: needs {_productionPerks[kind]} level {s.RequireTechnologyLevel} beyond its maximum");
                    Require(problems, s.InputResources.Count == 2, $"{where}: two input amounts");
                    // The first two levels of the early buildings draw no power, so an area without a power plant always runs.
                    if (level <= 1 && kind is BalanceCycleKey.SAWMILL or BalanceCycleKey.COALMINE)
                    {
                        Require(problems, s.EnergySpendAmount == 0, $"{where}: the first levels of an early building must not need energy");
                    }
                    if (kind == BalanceCycleKey.GEAR_FACTORY) Require(problems, s.InputResources[0] > 0, $"{where}: the gear factory consumes iron");
                    previousOutput = s.OutputResourceAmount;
                    // Keeps the highest price seen, so one step that is too cheap does not lower
                    // the bar for the steps after it.
                    previousCoins = Math.Max(previousCoins, s.CoinPriceAmount);
                }
            }
            // Wind and thermal plants are excused from having a cycle time; the atom plant is not.
            var isPowerPlant = kind is BalanceCycleKey.WIND_GENERATION or BalanceCycleKey.THERMAL_GENERATION;
            Require(problems, isPowerPlant || m.GetCycleTime(kind) > 0, $"{kind} needs a positive cycle time");
        }
        foreach (var setting in m.BalanceCycleSettings)
        {
            // The match is case-sensitive, so an id has to be spelled exactly like the enum
            // member.
            Require(problems, Enum.TryParse<BalanceCycleKey>(setting.Id, false, out _), $"balance_cycle_settings id \"{setting.Id}\" is not a BalanceCycleKey");
        }
        Require(problems, m.GetBalanceCycleSetting(BalanceCycleKey.WORKER_SPEED) is not null, "WORKER_SPEED needs a balance_cycle_settings row");
        foreach (var recover in m.RecoverBuildingBalances)
        {
            Require(problems, recover.HardCurrencyCount.Min <= recover.HardCurrencyCount.Max && recover.BlueprintCount.Min <= recover.BlueprintCount.Max,
                $"balance_recover_building {recover.Id}: ranges must run low to high");
        }
    }

    /// <summary>
    /// Makes the manager answer as if the player stood in each area in turn, then compares its
    /// research times with those of the area before. The area-dependent getters therefore have to
    /// be called after SetLevelSystem within the same round.
    /// </summary>
    private static void CheckAreas(Loaded c, List<string> problems)
    {
        var m = c.Manager;
        // The longest research of any building type sets how many step times an area has to
        // provide.
        var maxStages = m.BuildingResearchSettings.Values.Max(s => s.Count);
        int[]? previous = null;
        int bridge = 0, meteo = 0, production = 0;
        for (var area = 1; area <= AREAS; area++)
        {
            // The lambda captures this copy and not the loop variable, which a for loop shares
            // between its rounds.
            var current = area;
            m.SetLevelSystem(() => current);
            var steps = m.GetBuildingResearchTime();
            Require(problems, steps.Count >= maxStages, $"area {area}: building_research_time needs {maxStages} steps, has {steps.Count}");
            Require(problems, steps.All(s => s > 0), $"area {area}: research steps need time");
            Require(problems, m.BridgeResearchTimes.Any(r => r.Area == area), $"area {area}: no bridge_research_time row");
            Require(problems, m.MeteoStationResearchTimes.Any(r => r.Area == area), $"area {area}: no meteo_station_research_time row");
            Require(problems, m.ProductionBuildingResearchTimes.Any(r => r.Area == area), $"area {area}: no production_building_research_time row");
            // Every later area takes longer, and never by a jump.
            if (previous is not null)
            {
                // Stops at the shorter list, so an area with too few steps, already reported
                // above, does not cause an index error here.
                for (var i = 0; i < Math.Min(previous.Length, steps.Count); i++)
                {
                    // A step must rise, but by no more than 60 percent: after 100 seconds, 101 to
                    // 160 passes while 100 and 161 are reported.
                    Require(problems, steps[i] > previous[i] && steps[i] <= previous[i] * 1.6, $"area {area}: research step {i + 1} must grow smoothly");
                }
            }
            // Taken as a copy, so the comparison holds even if the manager hands out the same list
            // for the next area.
            previous = steps.ToArray();
            Grows(problems, ref bridge, m.GetBridgeResearchTime(), $"area {area}: bridge time");
            Grows(problems, ref meteo, m.GetMeteoStationResearchTime(), $"area {area}: meteo station time");
            Grows(problems, ref production, m.GetProductionBuildingResearchTime(), $"area {area}: recovery time");

            foreach (var kind in BuildingKinds)
            {
                Require(problems, m.AutoMiningConfigs[kind].Configs.Count >= area, $"{kind}: no auto_mining_buildings row for area {area}");
                var auto = m.GetAutoMiningLevelSetting(kind, area);
                // A building without auto-mining in this area is accepted; the two limits below
                // apply where a setting exists.
                if (auto is null) continue;
                Require(problems, auto.BuildingLevel >= 0 && auto.BuildingLevel <= m.GetProductionBuildingConfig(kind).GetMaxLevel(), $"{kind} area {area}: auto-mining building level outside the levels");
                Require(problems, auto.PerkLevel <= PerkLevelMax(c, _productionPerks[kind]), $"{kind} area {area}: auto-mining perk level beyond the perk's maximum");
            }
            Require(problems, m.GetRewardLevel(area.ToString(System.Globalization.CultureInfo.InvariantCulture)).Length > 0, $"area {area}: no level_reward row");
        }
        // The manager is returned to the caller inside Loaded, so it is left answering for area 1
        // instead of the last area checked.
        m.SetLevelSystem(() => 1);
    }

    /// <summary>
    /// Gives 0 for a perk without a row, so a building or auto-mining row that asks for a higher
    /// level of it is reported as well.
    /// </summary>
    private static int PerkLevelMax(Loaded c, TechnologySystem.PerkId id) => c.Technology.TryGetPerk(id, out var perk) ? perk!.LevelMax : 0;

    /// <summary>
    /// Gives null for a perk without a row. Comparing null with a number is false, so rules built
    /// on this value also report a missing perk.
    /// </summary>
    private static float? Value(Loaded c, TechnologySystem.PerkId id) => c.Technology.TryGetPerk(id, out var perk) ? perk!.GetValue(0) : null;

    /// <summary>
    /// Covers level 0 up to and including the maximum, so a perk with three levels gives four
    /// values. A perk without a row gives none and passes any All test; its absence is reported by
    /// the first loop of CheckTechnology.
    /// </summary>
    private static IEnumerable<float> Values(Loaded c, TechnologySystem.PerkId id) =>
        c.Technology.TryGetPerk(id, out var perk) ? Enumerable.Range(0, perk!.LevelMax + 1).Select(perk.GetValue) : Array.Empty<float>();

    /// <summary>
    /// Applies the limits of the research steps to a single time and then moves the reference on.
    /// The caller starts at 0, so the first area needs just a positive value, while later ones must
    /// exceed the last and stay within 1.6 times it.
    /// </summary>
    private static void Grows(List<string> problems, ref int previous, int value, string what)
    {
        Require(problems, value > previous && (previous == 0 || value <= previous * 1.6), $"{what} must grow smoothly ({previous} -> {value})");
        previous = value;
    }

    private static void CheckTechnology(Loaded c, List<string> problems)
    {
        var perks = c.Technology.GetAllPerks();
        foreach (var id in Enum.GetValues<TechnologySystem.PerkId>().Where(i => i != TechnologySystem.PerkId.NONE))
        {
            Require(problems, c.Technology.TryGetPerk(id, out _), $"perk {id} has no train_tree row");
        }
        foreach (var perk in perks)
        {
            // Perks without a parent are roots and have nothing to compare.
            if (perk.ParentId != TechnologySystem.PerkId.NONE)
            {
                Require(problems, c.Technology.TryGetPerk(perk.ParentId, out var parent), $"{perk.Id}: parent {perk.ParentId} has no row");
                // A missing parent is already reported one line earlier, so null passes here and
                // gives one message instead of two.
                Require(problems, parent is null || parent.UnlockPlayerLevel <= perk.UnlockPlayerLevel, $"{perk.Id}: unlocks before its parent");
            }
            // Compares neighbouring levels from 1 upwards: for a maximum of 3 these are levels 1
            // with 2 and 2 with 3. Level 0 takes no part.
            for (var level = 1; level < perk.LevelMax; level++)
            {
                Require(problems, perk.GetResearchTime(level + 1) > perk.GetResearchTime(level), $"{perk.Id}: research time must grow at level {level + 1}");
            }
        }
        // The value of a production or master perk multiplies output: at level 0 it must leave it unchanged.
        foreach (var id in _productionPerks.Values.Concat(new[] { TechnologySystem.PerkId.Engineering, TechnologySystem.PerkId.Energetics }))
        {
            Require(problems, Value(c, id) == 1f, $"{id}: the level-0 value must be 1");
        }
        Require(problems, Values(c, TechnologySystem.PerkId.WareHouseErgonomics).All(v => v >= 1f), "WareHouseErgonomics values must be at least 1");
        Require(problems, Values(c, TechnologySystem.PerkId.ScientificEquipment).All(v => v > 0f), "ScientificEquipment divides research time and must be positive");
        foreach (var id in new[] { TechnologySystem.PerkId.Robotics, TechnologySystem.PerkId.WorkerTools })
        {
            Require(problems, Values(c, id).All(v => v > 0f), $"{id} divides craft time and must be positive");
        }
        Require(problems, Values(c, TechnologySystem.PerkId.MachineOil).All(v => v is > 0f and < 1f), "MachineOil divides the cycle time: values between 0 and 1 speed it up");
        Require(problems, Value(c, TechnologySystem.PerkId.Kitchen) > 1f, "Kitchen food must speed a worker up from the start");
        Require(problems, Values(c, TechnologySystem.PerkId.KitchenTimeAction).All(v => v > 0f), "kitchen food must last");
        Require(problems, Values(c, TechnologySystem.PerkId.MachineOilTimeAction).All(v => v > 0f), "machine oil must last");
    }

    /// <summary>
    /// Follows reward names through the tables that use them. A name must end in a key from
    /// RewardKeys or in a rank that exists, and a weighted list needs at least one positive weight
    /// so that something can be drawn from it.
    /// </summary>
    private static void CheckRewards(Loaded c, List<string> problems)
    {
        var m = c.Manager;
        foreach (var (id, rank) in m.ItemsRanks)
        {
            Require(problems, rank.Weights.Any(w => w.Weight > 0), $"rank {id} needs a positive weight");
            foreach (var w in rank.Weights) Require(problems, w.Key is not null && RewardKeys.Contains(w.Key), $"rank {id}: \"{w.Key}\" is not a reward key");
        }
        foreach (var chest in Enum.GetValues<ReceivedChestKey>())
        {
            var setting = m.GetReceivedChestSetting(chest);
            Require(problems, setting is { Items.Count: > 0 }, $"{chest} needs slots");
            if (setting is null) continue;
            foreach (var slot in setting.Items)
            {
                Require(problems, slot.Value.Any(e => e.Weight > 0), $"{chest} slot {slot.Key} needs a positive weight");
                foreach (var e in slot.Value)
                {
                    // The EMPTY entry stands for drawing nothing, so it needs neither a rank nor
                    // an amount.
                    Require(problems, e.Id == ItemRank.EMPTY || e.Id is not null && m.GetItemRank(e.Id) is not null, $"{chest} slot {slot.Key}: rank \"{e.Id}\" does not exist");
                    Require(problems, e.Id == ItemRank.EMPTY || e.Value > 0, $"{chest} slot {slot.Key}: \"{e.Id}\" gives nothing");
                }
            }
        }
        foreach (var reward in m.LevelRewardSettings)
        {
            foreach (var b in reward.Blueprints)
            {
                // Blueprint rewards may name a rank or go straight to a saved value, so either
                // lookup is enough.
                Require(problems, m.GetItemRank(b.Type) is not null || Enum.TryParse<SaveKey>(b.Type, false, out _), $"level_reward {reward.Id}: \"{b.Type}\" is neither a rank nor a save key");
            }
        }
        foreach (var (type, stages) in m.BuildingResearchSettings)
        {
            foreach (var stage in stages)
            {
                Require(problems, stage.Resources.Any(r => r.Weight > 0), $"{type} stage {stage.StageIndex} needs a positive weight");
                foreach (var r in stage.Resources)
                {
                    Require(problems, r.Id is not null && (RewardKeys.Contains(r.Id) || m.GetItemRank(r.Id) is not null), $"{type} stage {stage.StageIndex}: \"{r.Id}\" is not a reward");
                    Require(problems, r.RandomValue.Min <= r.RandomValue.Max, $"{type} stage {stage.StageIndex}: range of {r.Id} runs backwards");
                    // For a chest spawn the random range picks the kind of chest and not an
                    // amount, so both ends have to be valid values of the chest enum.
                    if (r.Id == "SPAWN_CHEST") Require(problems, r.RandomValue.Min >= 0 && r.RandomValue.Max <= (int)ReceivedChestKey.GOLD_CHEST, $"{type}: a spawned chest kind must exist");
                }
            }
            // The last stage closes the research; a board item there would skip the building's closing presentation.
            Require(problems, stages[^1].Resources.All(r => r.Id is not ("SPAWN_CHEST" or "SPAWN_BUFF")), $"{type}: the last stage must not spawn board items");
        }
        Require(problems, m.BuffWeightsTable.Weights.Any(w => w.Weight > 0), "buff_ranks needs a positive weight");
        var survivors = m.FindSurvivorRewardTable;
        Require(problems, survivors.LikelyRewards.Count > 0 && survivors.LikelyRewards.Any(r => r.Weight > 0), "find_survivor needs a likely row");
        foreach (var r in survivors.GuaranteedRewards.Concat(survivors.LikelyRewards))
        {
            Require(problems, r.Id == ItemRank.EMPTY || r.Id is not null && RewardKeys.Contains(r.Id), $"find_survivor: \"{r.Id}\" is not a reward key");
            // The building adds the rescued civilians itself; a survivor reward of civilians would count them twice.
            Require(problems, r.Id != nameof(SaveKey.PLAYER_CIVILIAN), "find_survivor must not give civilians");
        }
        var experience = m.GetExperienceBalance();
        Require(problems, experience.Count > 0, "experience_balance needs a row");
        for (var i = 0; i < experience.Count; i++)
        {
            // Rows must be consecutive from level 2: row 0 is level 2, row 1 is level 3. A gap or
            // a swapped pair shows up as a mismatch at its position.
            Require(problems, experience[i].Level == i + 2, $"experience_balance row {i}: level {experience[i].Level} should be {i + 2}");
            Require(problems, experience[i].ExperienceAmount > 0 && (i == 0 || experience[i].ExperienceAmount > experience[i - 1].ExperienceAmount), $"experience_balance row {i}: amounts must grow");
            foreach (var r in experience[i].Rewards) Require(problems, RewardKeys.Contains(r.key) && r.amount > 0, $"experience_balance row {i}: \"{r.key}\" is not a reward");
        }
        foreach (var recipe in m.InstrumentRecipes)
        {
            Require(problems, recipe.Value.Ingredients.Count > 0 && recipe.Value.TimeToCreate > 0, $"recipe {recipe.Key} needs ingredients and time");
            foreach (var i in recipe.Value.Ingredients)
            {
                // An ingredient has to be something the player can hold a count of: a level
                // resource, or a saved value whose key starts with PLAYER_.
                Require(problems, Enum.TryParse<LevelResource>(i.key, false, out var r) && r != LevelResource.None || i.key.StartsWith("PLAYER_", StringComparison.Ordinal),
                    $"recipe {recipe.Key}: \"{i.key}\" has no counter");
            }
        }
        // A crew that runs out of tools must always be able to buy one with coins alone.
        Require(problems, m.GetInstrumentRecipe((int)InstrumentType.Knife).Any(r => r.Ingredients.All(i => i.key == "Coin") && r.RequiredLevelRobot <= 1),
            "a knife must be craftable from coins on the first bench level");
    }

    /// <summary>
    /// Checks what the train's carriages, storage and workshop rely on. Carriage levels count from
    /// 1, while instrument tiers count from 0.
    /// </summary>
    private static void CheckTrain(Loaded c, List<string> problems)
    {
        var m = c.Manager;
        foreach (var id in Enum.GetValues<CarriageBalance.CarriageId>())
        {
            Require(problems, m.GetMaxLevelCarriage(id) > 0, $"carriage {id} has no levels");
            var previous = 0f;
            for (var level = 1; level <= m.GetMaxLevelCarriage(id); level++)
            {
                var item = m.GetCarriage(id, level);
                // Starts from 0, so the first level needs a positive volume and later levels need
                // more than the one before.
                Require(problems, item.Volume > previous, $"carriage {id} level {level}: the volume must grow");
                previous = item.Volume;
                if (item.Perk != TechnologySystem.PerkId.NONE)
                {
                    // The right-hand side is evaluated after the perk has been found, so a missing
                    // perk is reported instead of being dereferenced.
                    Require(problems, c.Technology.TryGetPerk(item.Perk, out var perk) && item.PerkLevel <= perk!.LevelMax, $"carriage {id} level {level}: perk level beyond {item.Perk}'s maximum");
                }
            }
        }
        foreach (var id in new[] { CarriageBalance.CarriageId.EngineeringBed, CarriageBalance.CarriageId.EngineeringRobot1, CarriageBalance.CarriageId.LaboratorySlots,
                     CarriageBalance.CarriageId.LaboratoryAssistants, CarriageBalance.CarriageId.Storage })
        {
            // These carriages have to be usable without a purchase, so their default level may not
            // be 0.
            Require(problems, m.GetDefaultLevelCarriage(id) >= 1, $"carriage {id} must start with a free level");
        }
        var assistants = m.GetCarriage(CarriageBalance.CarriageId.LaboratoryAssistants, 1);
        Require(problems, assistants.Volume > 0 && assistants.Price!.Values.All(v => v <= 0), "LaboratoryAssistants must start with a free row whose volume is above 0");
        var accelerators = m.ResearchAccelerators;
        Require(problems, accelerators.Count >= 3 && accelerators.All(a => a > 0), "building_research_workers needs at least 3 rows, none 0");
        // The values must fall strictly from row to row, since a smaller value stands for faster
        // research.
        for (var i = 1; i < accelerators.Count; i++) Require(problems, accelerators[i] < accelerators[i - 1], "more workers must research faster");
        foreach (var type in Enum.GetValues<StoredItemType>()) Require(problems, m.SlotCapacities.TryGetValue(type, out var capacity) && capacity >= 1, $"slot capacity of {type} must be at least 1");
        foreach (var (key, sell) in m.ResourceSellConfigs)
        {
            Require(problems, sell.Amount >= 1 && sell.Price >= 1, $"resource_sell {key}: amount and price must be at least 1");
            // A good for sale is a level resource or an instrument. Coins and gems are excluded
            // because they are not storable goods.
            Require(problems, Enum.TryParse<LevelResource>(key, false, out var r) && r is not (LevelResource.None or LevelResource.Coin or LevelResource.Gem)
                              || Enum.TryParse<InstrumentType>(key, false, out var t) && t != InstrumentType.Empty, $"resource_sell key \"{key}\" is not a storable good");
        }
        for (var tier = 0; tier <= (int)InstrumentType.Flamethrower; tier++)
        {
            var balance = m.GetInstrumentBalance(tier);
            Require(problems, balance is { Productivity: > 0, Durability: > 0 }, $"instrument tier {tier} needs productivity and durability");
            Require(problems, m.GetInstrumentRecipe(tier).Any(), $"instrument tier {tier} needs a recipe");
            // The sell table is keyed by name, so the tier number is turned into the enum member's
            // name for the lookup.
            Require(problems, m.GetResourceSellConfig(((InstrumentType)tier).ToString()) is not null, $"instrument {(InstrumentType)tier} needs a sell row");
        }
        // Tiers run from 0 to 7, so 8 is the first number past the end and must find no row.
        Require(problems, m.GetInstrumentBalance(8) is null, "there are eight instrument tiers");
    }

    private static void CheckWorld(Loaded c, List<string> problems)
    {
        var m = c.Manager;
        var hp = m.IceBalanceTable.Levels(IceBalance.Id.LEVEL_ICE_HP);
        // The list counts from 0 and health indexes from 1, so entry 0 is health index 1. Messages
        // below use i + 1 for that reason.
        Require(problems, hp.Count == 10, "ice_balance needs health indexes 1 to 10");
        for (var i = 0; i < hp.Count; i++) Require(problems, hp[i] > 0 && (i == 0 || hp[i] > hp[i - 1]), $"ice health {i + 1} must grow");
        for (var index = 1; index <= 10; index++) Require(problems, m.IceExperience.ContainsKey(index), $"ice_experience needs health index {index}");
        var bears = (JArray)((JArray)c.Root["objects"]!).First(t => (string)t["name"]! == "bear_balance")["rows"]!;
        // Compares the index written in a row's first column with the row's position, so the table
        // has to start at 0 without gaps or swaps. The raw rows are read because the rule is about
        // how they are written.
        for (var i = 0; i < bears.Count; i++) Require(problems, (int)bears[i][0]! == i, $"bear_balance row {i} serves health index {(int)bears[i][0]!}");
        Require(problems, bears.Count >= 11, "bear_balance needs rows for health indexes 0 to 10");
        foreach (var key in Enum.GetValues<StartMultiplierKey>()) Require(problems, m.StartMultiplierValues.ContainsKey(key), $"start_multiplier needs {key}");
        // Ties the starting currency to the knife rule in CheckRewards, so a new player is able to
        // get the first tool.
        Require(problems, m.GetDefaultInitialResource(SaveKey.PLAYER_HARD_CURRENCY) >= 15, "a new player must afford a knife");
    }

    private static void CheckShop(Loaded c, List<string> problems)
    {
        var m = c.Manager;
        var packs = m.GetPurchasingPackDatas().ToList();
        var categories = m.GetPurchasingCategoryDatas().Select(x => x.Id).ToHashSet();
        Require(problems, packs.Any(p => p.PurchasingMethod == PurchasingMethod.FreeWithTimeout), "one pack must be FreeWithTimeout");
        // The distinct count falls below the number of packs as soon as two share an id.
        Require(problems, packs.Select(p => p.Id).Distinct().Count() == packs.Count, "pack ids must be unique");
        var rarities = Enum.GetNames<TechnologySystem.BlueprintRarity>();
        foreach (var pack in packs)
        {
            Require(problems, categories.Contains(pack.CategoryId), $"pack {pack.Id}: category {pack.CategoryId} does not exist");
            // Gem packs may have an empty reward list; other types must list at least one reward.
            Require(problems, pack.Type == PurchasingPackType.Gem || pack.RewardData.Count > 0, $"pack {pack.Id} gives nothing");
            // A null product id compares as false and is reported like one with the wrong prefix.
            // Packs bought by other methods need no id.
            Require(problems, pack.PurchasingMethod != PurchasingMethod.Money || pack.BundleId?.StartsWith("com.pelloran.vellomir.pack_", StringComparison.Ordinal) == true, $"pack {pack.Id}: a money pack needs a store product id");
            Require(problems, pack.PurchasingMethod != PurchasingMethod.Gems || pack.Price > 0, $"pack {pack.Id}: a gem pack needs a price");
            foreach (var r in pack.RewardData)
            {
                var key = r.RewardItem.key;
                // A blueprint pack may name a rarity in place of a reward key, and the rarity is
                // matched without regard to case, unlike the reward keys.
                var known = RewardKeys.Contains(key) || pack.Type == PurchasingPackType.Blueprint && rarities.Contains(key, StringComparer.OrdinalIgnoreCase);
                Require(problems, known && r.RewardItem.amount > 0, $"pack {pack.Id}: \"{key}\" is not a reward");
            }
        }
    }

    /// <summary>
    /// The built-in configuration text, for tests that run Check on the real data or on a changed
    /// copy of it.
    /// </summary>
    public static string ShippedText() => new BuiltInAssets().Load<TextAsset>(ConfigManager.CONFIG_PATH)!.Text;

}
