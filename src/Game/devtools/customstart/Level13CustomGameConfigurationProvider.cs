/*
 * Builds an ordered list of configurators that together describe one preset; nothing is applied to
 * the game here. Initialize fills the list and Configurators exposes it, so Initialize has to run
 * first. The work happens later, when each entry's Configure is called. Profile values, level and
 * perks work on project services, while resources, instruments, experience and lessons need a
 * running scene, and the list mixes the two kinds.
 */
using Logic;
using Tessaryn;
using static Core.CustomGameStart.SetTrainCarriagesCustomGameConfigurator;
using PerkId = Logic.TechnologySystem.PerkId;

namespace Core.CustomGameStart;

/// <summary>
/// A fresh game at level 13 as a player who played up to it: profile values and blueprints, resources, perks,
/// instruments, experience and three carriage upgrades, with the lessons done. For checking a late level.
/// </summary>
public sealed class Level13CustomGameConfigurationProvider : ICustomGameConfigurationProvider
{
    public const int LEVEL = 13;

    /// <summary>
    /// Empty until Initialize runs.
    /// </summary>
    private readonly List<ICustomGameConfigurator> _configurators = new();

    public IReadOnlyList<ICustomGameConfigurator> Configurators => _configurators;

    /// <summary>
    /// Call once: each call appends the full set again, and since several parts add amounts, a
    /// doubled list would grant them twice.
    /// </summary>
    public void Initialize()
    {
        // Amounts are added to the stored values, not written over them: 42 civilians on a profile
        // holding 10 gives 52. Only a fresh profile ends with exactly these numbers.
        _configurators.Add(new SetPlayerProfileCustomGameConfigurator(new Dictionary<SaveKey, long>
        {
            [SaveKey.PLAYER_CIVILIAN] = 42,
            [SaveKey.PLAYER_BLUEPRINTS_CRITICAL_STRIKE] = 1,
            [SaveKey.PLAYER_BLUEPRINTS_ENGINEERING] = 1,
            [SaveKey.PLAYER_BLUEPRINTS_SAWMILL] = 2,
            [SaveKey.PLAYER_BLUEPRINTS_FOUNDRY] = 7,
            [SaveKey.PLAYER_BLUEPRINTS_GEAR_FACTORY] = 6,
            [SaveKey.PLAYER_BLUEPRINTS_WORKER_TOOLS] = 3,
            [SaveKey.PLAYER_BLUEPRINTS_PYROTECHNICS] = 2,
            [SaveKey.PLAYER_BLUEPRINTS_DRILL] = 2,
            [SaveKey.PLAYER_BLUEPRINTS_CIRCULAR_SAW] = 3,
            [SaveKey.PLAYER_BLUEPRINTS_CHAINSAW] = 2,
            [SaveKey.PLAYER_BLUEPRINTS_FLAMETHROWER] = 2,
            [SaveKey.PLAYER_BLUEPRINTS_TRAIN_EQUIPMENT] = 5,
            [SaveKey.PLAYER_BLUEPRINTS_ROBOTICS] = 1,
            [SaveKey.PLAYER_BLUEPRINTS_WAREHOUSE_ERGONOMICS] = 6,
            [SaveKey.PLAYER_BLUEPRINTS_SCIENTIFIC_EQUIPMENT] = 4,
            [SaveKey.PLAYER_BLUEPRINTS_ENERGETICS] = 1,
            [SaveKey.PLAYER_BLUEPRINTS_WIND_GENERATION] = 3,
            [SaveKey.PLAYER_BLUEPRINTS_THERMAL_GENERATION] = 2,
            [SaveKey.PLAYER_BLUEPRINTS_GEOLOGY] = 2,
        }));
        // If this level does not exist, the configurator warns and uses the last one that does;
        // the other entries still apply unchanged.
        _configurators.Add(new SetLevelCustomGameConfigurator(LEVEL));
        // Added on top of the level's starting resources.
        _configurators.Add(new SetResourcesCustomGameConfigurator(new Dictionary<LevelResource, long>
        {
            [LevelResource.Gem] = 10,
            [LevelResource.Coin] = 360,
            [LevelResource.Wood] = 880,
            [LevelResource.Scrap] = 990,
            [LevelResource.Iron] = 390,
            [LevelResource.Gear] = 135,
        }));
        // Levels to add to each perk, not target levels. Flamethrower and geology get blueprints
        // above but no perk levels here.
        _configurators.Add(new SetTechnologiesLevelCustomGameConfigurator(new Dictionary<PerkId, int>
        {
            [PerkId.CriticalStrike] = 3,
            [PerkId.Engineering] = 3,
            [PerkId.Woodworking] = 3,
            [PerkId.MetalCasting] = 2,
            [PerkId.PartsProduction] = 2,
            [PerkId.WorkerTools] = 2,
            [PerkId.Pyrotechnics] = 2,
            [PerkId.Drill] = 2,
            [PerkId.CircularSaw] = 1,
            [PerkId.Chainsaw] = 1,
            [PerkId.TrainEquipment] = 2,
            [PerkId.Robotics] = 3,
            [PerkId.WareHouseErgonomics] = 1,
            [PerkId.ScientificEquipment] = 1,
            [PerkId.Energetics] = 2,
            [PerkId.WindGeneration] = 1,
            [PerkId.ThermalGeneration] = 1,
        }));
        // One instrument per entry, the number being cast to InstrumentType: three of 0, six of 1,
        // four of 2 and one each of 3 to 6, 17 in all.
        _configurators.Add(new SetInstrumentsCustomGameConfigurator([0, 0, 0, 1, 1, 1, 1, 1, 1, 2, 2, 2, 2, 3, 4, 5, 6]));
        _configurators.Add(new SetExperienceCustomGameConfigurator(14800));
        // The second number picks the part within the carriage and the third is the levels to buy,
        // so benches 0 and 1 get two levels each.
        _configurators.Add(new SetTrainCarriagesCustomGameConfigurator(
        [
            new CarriageUpgradeData(Carriage.Workers, 0, 2),
            new CarriageUpgradeData(Carriage.Bench, 0, 2),
            new CarriageUpgradeData(Carriage.Bench, 1, 2),
        ]));
        _configurators.Add(new DisableTutorialCustomGameConfigurator());
    }
}
