/*
 * Runs the upgradable train parts through one shared purchase test, then checks the requirements
 * besides price and that a rewarded speed-up touches a single job. The constructor meets the perk
 * and population requirements, so price alone decides in the shared test. Coins and materials go
 * through the static ResourceService, while the parts come from the scene. Time moves only when a
 * test calls Step, which makes the remaining times exact enough to compare.
 */
using Core;
using Logic;

namespace Game.Tests.train.upgrades;

/// <summary>
/// The train parts bought level by level answer one contract: the next row, whether it can be bought, and the
/// purchase, which does nothing when refused. Default tables give each part a second level.
/// </summary>
public sealed class TrainUpgradableTests : IDisposable
{
    private readonly TrainScene _scene = new();

    public TrainUpgradableTests()
    {
        _scene.LoadLevel();
        // Without this perk level and the population of 3 the parts refuse their next level
        // however many coins there are.
        _scene.Perk(TechnologySystem.PerkId.TrainEquipment).ForceIncrementLevel(1);
        _scene.Population = 3;
    }

    public void Dispose() => _scene.Dispose();

    public static TheoryData<string, int, int> Parts => new()
    {
        // Part, index, coins its next level costs.
        { nameof(StorageService), -1, 100 },
        { nameof(TechnologyResearchService), -1, 50 },
        { nameof(AssistantResearchService), -1, 40 },
        { nameof(InstrumentCraftingService), 0, 30 },
    };

    /// <summary>
    /// The last arm takes any other name, so a new row in Parts needs its own arm here or it would
    /// run against the crafting service.
    /// </summary>
    private ITrainUpgradable Part(string name) => name switch
    {
        nameof(StorageService) => _scene.Storage,
        nameof(TechnologyResearchService) => _scene.Research,
        nameof(AssistantResearchService) => _scene.Assistants,
        _ => _scene.Crafting,
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_part_buys_its_next_level_once_and_then_refuses_at_its_top(string name, int index, int coins)
    {
        var part = Part(name);
        var row = part.GetNextLevelBalanceItem(index);
        Assert.Equal(coins, row.Price![LevelResource.Coin]);
        // One coin short, with wood and iron already in hand, so the missing coin is the only
        // reason for the refusal.
        ResourceService.IncrementValue(LevelResource.Coin, coins - 1);
        ResourceService.IncrementValue(LevelResource.Wood, 10);
        ResourceService.IncrementValue(LevelResource.Iron, 5);
        Assert.False(part.CanUpgradeLevel(index));
        part.Upgrade(index);
        Assert.Equal(coins - 1, ResourceService.GetValue(LevelResource.Coin));

        ResourceService.IncrementValue(LevelResource.Coin, 1);
        Assert.True(part.CanUpgradeLevel(index));
        part.Upgrade(index);

        Assert.Equal(0, ResourceService.GetValue(LevelResource.Coin));
        // At the top a row is still returned, but its Price is null; callers must check the price
        // before reading it.
        Assert.Null(part.GetNextLevelBalanceItem(index).Price);
        ResourceService.IncrementValue(LevelResource.Coin, 10_000);
        Assert.False(part.CanUpgradeLevel(index));
        part.Upgrade(index);
        Assert.Equal(10_000, ResourceService.GetValue(LevelResource.Coin));
    }

    [Fact]
    public void A_missing_perk_level_or_population_refuses_the_next_level_with_the_price_at_hand()
    {
        ResourceService.IncrementValue(LevelResource.Coin, 1000);
        _scene.Population = 2;
        // 1000 coins cover the price of 50, so the population of 2 is what refuses here.
        Assert.False(_scene.Research.CanUpgradeLevel(-1));
        _scene.Population = 3;
        Assert.True(_scene.Research.CanUpgradeLevel(-1));

        // A second scene without the TrainEquipment level from the constructor; population and
        // coins suffice, so the missing perk level alone refuses.
        using var scene = new TrainScene();
        scene.LoadLevel();
        scene.Population = 3;
        ResourceService.IncrementValue(LevelResource.Coin, 1000);
        Assert.False(scene.Research.CanUpgradeLevel(-1));
        scene.Research.Upgrade(-1);
        // Upgrade checks the requirements itself: called after a refusal it leaves the slots at 1.
        Assert.Equal(1, scene.Research.CurrentResearchSlots);
    }

    [Fact]
    public void A_rewarded_speed_up_of_one_job_leaves_the_others_running()
    {
        var speedups = new SpeedupService(_scene.Profile);
        speedups.Initialize();
        var perk = _scene.Perk(TechnologySystem.PerkId.Robotics);
        _scene.Blueprints(SaveKey.PLAYER_BLUEPRINTS_ROBOTICS).Value = 22;
        Assert.True(_scene.Research.TryResearch(perk));
        _scene.Crafting.AddCraftingInstrument(_scene.Crafting.GetRecipe(InstrumentType.Knife), 1);
        _scene.Crafting.AddCraftingInstrument(_scene.Crafting.GetRecipe(InstrumentType.Knife), 1);
        // The second craft in the queue, so that the one ahead of it can show whether the speed-up
        // spilled over.
        var craft = _scene.Crafting.GetBenchQueue(1)[1];
        _scene.Step(2f);

        speedups.SpeedupByRewardedAd(craft);
        _scene.Step(0.5f);

        // The sped-up craft is done; the research and the craft ahead of it go on with their own time.
        Assert.Equal((0, true), (perk.Level, perk.IsResearching));
        // The research lost only the 2 + 0.5 seconds stepped, 66 down to 63.5, and the first craft
        // likewise went from 10 to 7.5.
        Assert.Equal(66f - 2.5f, perk.RemainsTime, 3);
        Assert.Equal(7.5f, _scene.Crafting.GetBenchQueue(1)[0].RemainCraftTime, 3);
        // The finished craft keeps its place in the queue behind the one still running, so the
        // count stays 2.
        Assert.Equal(2, _scene.Crafting.GetBenchQueue(1).Count);
    }
}
