/*
 * Drives the engineering benches through a TrainScene: each test puts resources into the static
 * ResourceService where a recipe needs them, queues recipes on numbered benches, moves time on
 * with Step or StepAway, and reads back remaining times, events, balances and stored instruments.
 * Ingredients are taken when a blueprint is queued, and a bench's productivity counts at that same
 * moment, so balances and levels must be set up before the AddCraftingInstrument call they should
 * affect. xUnit builds the class anew for each test, so the scene is loaded in the constructor and
 * disposed after a single test.
 */
using Core;
using Logic;

namespace Game.Tests.train.instruments;

/// <summary>
/// Crafting on the engineering benches. Default tables: bench 0 at 1.5 (its next level 2 for 30 coins), bench 1 at 1,
/// bench 2 not installed; the axe takes 120 s, 5 Wood and 3 Coin, the knife 10 s and nothing; Robotics gives 1.25
/// and WorkerTools 1.6 at level 1.
/// </summary>
public sealed class InstrumentCraftingServiceTests : IDisposable
{
    private readonly TrainScene _scene = new();

    public InstrumentCraftingServiceTests() => _scene.LoadLevel();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Asks the scene on each use instead of keeping the service in a field, so no reference is
    /// held across a Reload.
    /// </summary>
    private InstrumentCraftingService Crafting => _scene.Crafting;

    private IInstrumentRecipe Recipe(InstrumentType tier) => Crafting.GetRecipe(tier)!;

    /// <summary>
    /// Seconds left per blueprint in queue order, the one being crafted at index 0; a finished
    /// blueprint has left the queue, so it shows up as a shorter array rather than as a zero.
    /// </summary>
    private float[] Remaining(int bench) => Crafting.GetBenchQueue(bench).Select(b => b.RemainCraftTime).ToArray();

    /// <summary>
    /// Adds to the current balances rather than setting them. The exact balances asserted below
    /// therefore rely on both resources starting at zero.
    /// </summary>
    private void Give(long wood, long coins)
    {
        ResourceService.IncrementValue(LevelResource.Wood, wood);
        ResourceService.IncrementValue(LevelResource.Coin, coins);
    }

    [Fact]
    public void A_queue_of_four_finishes_in_the_summed_time_over_the_bench_robotics_and_tools_factors()
    {
        _scene.Perk(TechnologySystem.PerkId.Robotics).ForceIncrementLevel(1);
        _scene.Perk(TechnologySystem.PerkId.WorkerTools).ForceIncrementLevel(1);
        Give(20, 12);
        var spent = new List<Dictionary<string, long>>();
        var crafted = new List<(int, InstrumentType)>();
        Crafting.OnResourcesSpendForInstrumentCraft += spent.Add;
        Crafting.OnInstrumentCrafted += (bench, tier) => crafted.Add((bench, tier));

        for (var i = 0; i < 4; i++) Crafting.AddCraftingInstrument(Recipe(InstrumentType.Axe), 0);

        // 120 s over 1.5 x 1.25 x 1.6 = 3 is 40 s each, taken from the counters at once.
        Assert.Equal(new[] { 40f, 40f, 40f, 40f }, Remaining(0));
        // Four axes at 5 Wood and 3 Coin use up exactly the 20 and 12 given, although none has
        // been crafted yet.
        Assert.Equal((0L, 0L), (ResourceService.GetValue(LevelResource.Wood), ResourceService.GetValue(LevelResource.Coin)));
        Assert.Equal(new Dictionary<string, long> { ["Wood"] = 5, ["Coin"] = 3 }, spent[3]);
        // Pays for a fifth axe, so the refusal below comes from the full queue of four and not
        // from missing ingredients. The add that follows is ignored without an exception.
        Give(5, 3);
        Assert.False(Crafting.IsCanStartCraftingInstrument(Recipe(InstrumentType.Axe), 0));
        Crafting.AddCraftingInstrument(Recipe(InstrumentType.Axe), 0);
        Assert.Equal(4, Crafting.GetBenchQueue(0).Count);

        // Three axes use 120 of the 159 seconds and the fourth gets the other 39, which leaves 1.
        _scene.StepAway(159);
        Assert.Equal(new[] { 1f }, Remaining(0));
        _scene.Step(1f);

        Assert.True(Crafting.IsAllBenchesEmpty);
        Assert.Equal(Enumerable.Repeat((0, InstrumentType.Axe), 4), crafted);
        Assert.Equal(4, _scene.Instruments.InstrumentStorage.GetInstrumentCount(InstrumentType.Axe));
        Assert.Equal(4, _scene.Storage.GetAllStoredResources("Axe"));
    }

    /// <summary>
    /// Bench 1 works at factor 1, so its times equal the recipe's: the 50 s step finishes the knife
    /// in 10 and takes the other 40 off the axe, 120 - 40 = 80. Bench 0 has over 43 s to spare
    /// after its knife, and none of it reaches bench 1.
    /// </summary>
    [Fact]
    public void A_step_passes_a_finished_blueprints_spare_time_to_the_next_on_its_bench_only()
    {
        Give(5, 3);
        Crafting.AddCraftingInstrument(Recipe(InstrumentType.Knife), 1);
        Crafting.AddCraftingInstrument(Recipe(InstrumentType.Axe), 1);
        Crafting.AddCraftingInstrument(Recipe(InstrumentType.Knife), 0);
        Assert.Equal(new[] { 10f, 120f }, Remaining(1));
        Assert.Equal(new[] { 10f / 1.5f }, Remaining(0));

        _scene.Step(50f);

        Assert.Equal(new[] { 80f }, Remaining(1));
        Assert.Empty(Remaining(0));
    }

    /// <summary>
    /// The knife on bench 0 needs only about 6.7 s and the one on bench 1 the full 10, yet bench 1
    /// reports first: within one step the order follows the bench index downwards, not the moment
    /// each craft would have ended.
    /// </summary>
    [Fact]
    public void Within_a_pass_the_last_bench_finishes_first_and_an_uninstalled_bench_keeps_its_queue()
    {
        var crafted = new List<int>();
        Crafting.OnInstrumentCrafted += (bench, _) => crafted.Add(bench);
        Crafting.AddCraftingInstrument(Recipe(InstrumentType.Knife), 0);
        Crafting.AddCraftingInstrument(Recipe(InstrumentType.Knife), 1);
        // Queuing on a bench that is not installed is accepted; only the crafting does not go on
        // there, so this knife is still queued after the step.
        Crafting.AddCraftingInstrument(Recipe(InstrumentType.Knife), 2);
        Assert.False(Crafting.IsBenchInstalled(2));

        _scene.Step(10f);

        Assert.Equal(new[] { 1, 0 }, crafted);
        Assert.Single(Crafting.GetBenchQueue(2));
        Assert.Equal(2, _scene.Instruments.InstrumentStorage.GetInstrumentCount(InstrumentType.Knife));
    }

    [Fact]
    public void Cancelling_the_blueprint_being_crafted_gives_back_exactly_what_it_took_and_the_next_starts_in_full()
    {
        Give(13, 10);
        Crafting.AddCraftingInstrument(Recipe(InstrumentType.Axe), 1);
        Crafting.AddCraftingInstrument(Recipe(InstrumentType.Axe), 1);
        Assert.Equal((3L, 4L), (ResourceService.GetValue(LevelResource.Wood), ResourceService.GetValue(LevelResource.Coin)));
        // Leaves the first axe with 50 s to go, so the cancel hits a blueprint already in
        // progress.
        _scene.Step(70f);
        var events = new List<string>();
        Crafting.OnInstrumentRemovedFromQueue += bench => events.Add("removed " + bench);
        Crafting.OnInstrumentQueueUpdated += bench => events.Add("queue " + bench);
        var head = Crafting.GetBenchQueue(1)[0];

        // The blueprint is queued on bench 1, so a call naming bench 0 finds nothing to remove and
        // raises neither event.
        Crafting.RemoveInstrumentFromCrafting(head, 0);
        Assert.Empty(events);
        Crafting.RemoveInstrumentFromCrafting(head, 1);

        // The balances rise from 3 and 4 by one axe's full 5 Wood and 3 Coin, with nothing kept
        // back for the 70 s already worked.
        Assert.Equal((8L, 7L), (ResourceService.GetValue(LevelResource.Wood), ResourceService.GetValue(LevelResource.Coin)));
        Assert.Equal(new[] { "removed 1", "queue 1" }, events);
        Assert.Equal(new[] { 120f }, Remaining(1));
        // One second short of the full 120: had any of the cancelled axe's time been carried over,
        // the second axe would be finished here.
        _scene.Step(119f);
        Assert.Equal(0, _scene.Instruments.InstrumentStorage.GetInstrumentCount(InstrumentType.Axe));
    }

    [Fact]
    public void A_sped_up_blueprint_finishes_in_the_next_step_and_the_next_one_gets_the_whole_step()
    {
        Crafting.AddCraftingInstrument(Recipe(InstrumentType.Knife), 1);
        Crafting.AddCraftingInstrument(Recipe(InstrumentType.Knife), 1);
        var sped = 0;
        var head = Crafting.GetBenchQueue(1)[0];
        head.OnSpeedupped += () => sped++;

        // Speedup only sets the remaining time to zero and raises its event. The blueprint stays
        // queued until the next step completes it, which uses up none of that step: the second
        // knife gets all 4 s, 10 - 4 = 6.
        head.Speedup();
        Assert.Equal((1, 0f, 2), (sped, head.RemainsTime, Crafting.GetBenchQueue(1).Count));
        _scene.Step(4f);

        Assert.Equal(new[] { 6f }, Remaining(1));
    }

    [Fact]
    public void After_a_restart_the_first_blueprint_goes_on_from_its_saved_time_and_then_takes_the_time_away()
    {
        Give(10, 6);
        Crafting.AddCraftingInstrument(Recipe(InstrumentType.Axe), 1);
        Crafting.AddCraftingInstrument(Recipe(InstrumentType.Axe), 1);
        _scene.Step(20f);

        _scene.Reload();
        Assert.Equal(new[] { 100f, 120f }, Remaining(1));
        // CraftTime keeps the full duration while RemainCraftTime counts down, so the 20 s already
        // worked must not shorten it after loading.
        Assert.Equal(new[] { 120f, 120f }, Crafting.GetBenchQueue(1).Select(b => b.CraftTime));
        // The first axe needs 100 of the 150 seconds; the remaining 50 bring the second from 120
        // down to 70.
        _scene.StepAway(150);

        Assert.Equal(new[] { 70f }, Remaining(1));
        Assert.Equal(1, _scene.Instruments.InstrumentStorage.GetInstrumentCount(InstrumentType.Axe));
        // The ingredients were saved with it: a cancel after the restart still gives them back.
        Crafting.RemoveInstrumentFromCrafting(Crafting.GetBenchQueue(1)[0], 1);
        Assert.Equal((5L, 3L), (ResourceService.GetValue(LevelResource.Wood), ResourceService.GetValue(LevelResource.Coin)));
    }

    [Fact]
    public void A_bench_upgrade_pays_its_row_and_speeds_later_crafts_only()
    {
        Crafting.AddCraftingInstrument(Recipe(InstrumentType.Knife), 0);
        ResourceService.IncrementValue(LevelResource.Coin, 30);
        var prices = new List<Dictionary<string, long>>();
        var upgrades = 0;
        Crafting.OnResourcesSpendForUpgrade += prices.Add;
        Crafting.OnUpgraded += () => upgrades++;
        Assert.Equal((1.5f, 2f), (Crafting.GetBenchProductivityLevel(0), Crafting.GetBenchNextProductivityLevel(0)));
        Assert.Equal(new[] { InstrumentType.Pick }, Crafting.GetNextLevelUnlockedInstruments(0));
        Assert.True(Crafting.CanUpgradeLevel(0));
        Assert.False(Crafting.CanUpgradeLevel(2));

        Crafting.Upgrade(0);

        Assert.Equal((2, true, 1), (Crafting.GetBenchLevel(0), Crafting.IsBenchMaxLevel(0), upgrades));
        Assert.Equal(new Dictionary<string, long> { ["Coin"] = 30 }, Assert.Single(prices));
        // The knife queued before the upgrade keeps the time worked out at productivity 1.5; the
        // one added next is divided by 2 and takes 5 s.
        Assert.Equal(new[] { 10f / 1.5f }, Remaining(0));
        Crafting.AddCraftingInstrument(Recipe(InstrumentType.Knife), 0);
        Assert.Equal(5f, Remaining(0)[1]);
        // Bench 0 is installed already, so unlocking it again must not raise OnUpgraded a second
        // time.
        Crafting.TryUnlockBench(0);
        Assert.Equal(1, upgrades);
    }
}
