/*
 * Follows a perk from its start on a laboratory bench to its completion, cancelling or instant
 * finish. TryResearch needs a free bench and enough blueprints, Step moves time forward for the
 * perks on the benches, and completion raises the level and frees the bench. Assistants and the
 * ScientificEquipment perk multiply into one speed that divides the base time. The later tests put
 * Reload and StepAway between start and finish, to check that progress is restored and that time
 * away completes a research just once.
 */
using Core;
using Logic;

namespace Game.Tests.train.technology;

/// <summary>
/// Research on the laboratory's benches. Default tables: one bench of two (the second for 50 coins, TrainEquipment 1
/// and 3 survivors), assistants at 1.5 then 2; every perk's level 1 costs 22 blueprints; TrainEquipment takes 150 s,
/// ScientificEquipment 600 s (1.25 at level 1), Robotics and WorkerTools 100 s.
/// </summary>
public sealed class TechnologyResearchServiceTests : IDisposable
{
    private readonly TrainScene _scene = new();

    public TechnologyResearchServiceTests()
    {
        _scene.LoadLevel();
        // Sets the stock to 100 for these four perk families, so one level 1 start at 22 leaves
        // the 78 that several tests look for.
        foreach (var key in new[] { SaveKey.PLAYER_BLUEPRINTS_TRAIN_EQUIPMENT, SaveKey.PLAYER_BLUEPRINTS_SCIENTIFIC_EQUIPMENT, SaveKey.PLAYER_BLUEPRINTS_ROBOTICS, SaveKey.PLAYER_BLUEPRINTS_WORKER_TOOLS })
        {
            _scene.Blueprints(key).Value = 100;
        }
    }

    public void Dispose() => _scene.Dispose();

    private TechnologyResearchService Research => _scene.Research;

    private BaseTrainPerk Perk(TechnologySystem.PerkId id) => _scene.Perk(id);

    /// <summary>Two benches: TrainEquipment researched to 1, coins and survivors for the second bench.</summary>
    private void BuySecondBench()
    {
        // The level, the coins and the population must be in place before Upgrade, as the second
        // bench asks for all three. 20 of the 70 coins are left over.
        Perk(TechnologySystem.PerkId.TrainEquipment).ForceIncrementLevel(1);
        ResourceService.IncrementValue(LevelResource.Coin, 70);
        _scene.Population = 3;
        Research.Upgrade(-1);
        Assert.Equal(2, Research.CurrentResearchSlots);
    }

    [Fact]
    public void The_research_time_is_the_base_time_over_the_assistants_and_scientific_equipment()
    {
        Perk(TechnologySystem.PerkId.ScientificEquipment).ForceIncrementLevel(1);
        var perk = Perk(TechnologySystem.PerkId.TrainEquipment);

        Assert.Equal(150, perk.BaseTotalTimeToResearch);
        // The two bonuses multiply: 1.5 times 1.25 is 1.875, and 150 s over that is 80 s.
        Assert.Equal(1.875f, Research.TotalResearchMultiplier);
        Assert.Equal(80, perk.TotalTimeToResearch);
        // Two coins for each second of the shortened time, not of the base time: 80 times 2.
        Assert.Equal(160, Research.GetCostFinishResearchingPerk(perk));
    }

    [Fact]
    public void Starting_spends_the_blueprints_a_step_completes_once_and_the_perk_applies_its_new_value()
    {
        var perk = Perk(TechnologySystem.PerkId.Robotics);
        var updates = new List<int>();
        var finished = new List<BaseTrainPerk>();
        var trace = new List<string>();
        Research.OnPerkResearchUpdated += updates.Add;
        Research.OnPerkResearchFinished += finished.Add;
        // Both kinds of event write to one trace, so their order can be checked; reading the level
        // in the handler shows that it has already risen when the finish is told.
        Research.OnPerkResearchFinished += p => trace.Add("finished " + p.Level);
        Research.OnPerkResearchUpdated += i => trace.Add("bench " + i);

        Assert.True(Research.TryResearch(perk));
        Assert.Equal(78, _scene.Blueprints(SaveKey.PLAYER_BLUEPRINTS_ROBOTICS).Value);
        Assert.False(Research.CanResearch());
        // WorkerTools has its blueprints, so it is the only bench being taken that refuses it.
        Assert.False(Research.TryResearch(Perk(TechnologySystem.PerkId.WorkerTools)));
        Assert.False(Research.TryResearch(perk));

        // 100 s over 1.5 is 66 s; a step of 100 s on the 36 s left completes it and carries nothing over.
        _scene.Step(30f);
        Assert.Equal((0, 36f), (perk.Level, perk.RemainsTime));
        _scene.Step(100f);

        Assert.Equal(1, perk.Level);
        Assert.Equal(0f, perk.CurrentTimeToResearch);
        Assert.Equal(new[] { perk }, finished);
        // The first entry comes from the start. At completion the finish is told before the bench
        // update.
        Assert.Equal(new[] { "bench 0", "finished 1", "bench 0" }, trace);
        Assert.Equal(new[] { 0, 0 }, updates);
        Assert.True(Research.CanResearch());
        Assert.Null(Research.GetPerkFromSlot(0));
        // With the bench free again, further time must not raise the level a second time.
        _scene.Step(1000f);
        Assert.Equal(1, perk.Level);
    }

    [Fact]
    public void Cancelling_gives_back_the_blueprints_the_start_took_and_loses_the_progress()
    {
        var perk = Perk(TechnologySystem.PerkId.TrainEquipment);
        Assert.True(Research.TryResearch(perk));
        _scene.Step(40f);
        Assert.Equal(78, _scene.Blueprints(SaveKey.PLAYER_BLUEPRINTS_TRAIN_EQUIPMENT).Value);

        // The 22 blueprints come back in full, but the 40 s of progress are lost and the bench is
        // free at once.
        Research.StopResearch(perk);

        Assert.Equal(100, _scene.Blueprints(SaveKey.PLAYER_BLUEPRINTS_TRAIN_EQUIPMENT).Value);
        Assert.Equal((0f, false, 0), (perk.CurrentTimeToResearch, perk.IsResearching, perk.Level));
        Assert.True(Research.CanResearch());
    }

    [Fact]
    public void Too_few_blueprints_refuse_the_research_and_a_perk_without_blueprints_needs_only_a_bench()
    {
        // One below the cost of 22, the closest amount that must still be refused.
        _scene.Blueprints(SaveKey.PLAYER_BLUEPRINTS_ROBOTICS).Value = 21;
        Assert.False(Research.TryResearch(Perk(TechnologySystem.PerkId.Robotics)));
        // A refused start must not leave the perk on the bench.
        Assert.Null(Research.GetPerkFromSlot(0));

        var free = Perk(TechnologySystem.PerkId.WareHouseErgonomics);
        Assert.Equal(0, free.BlueprintsCost);
        Assert.True(Research.TryResearch(free));
        Assert.Same(free, Research.GetPerkFromSlot(0));
    }

    [Fact]
    public void Benches_fill_from_the_lowest_free_index_and_a_bought_bench_pays_the_row_it_tested()
    {
        var upgrades = 0;
        Research.OnResearchBenchesUpgraded += () => upgrades++;
        Perk(TechnologySystem.PerkId.TrainEquipment).ForceIncrementLevel(1);
        ResourceService.IncrementValue(LevelResource.Coin, 70);
        // Level and coins are already enough here, so the missing survivors alone hold the
        // purchase back.
        Assert.False(Research.CanUpgradeLevel(-1));
        _scene.Population = 3;
        Assert.True(Research.CanUpgradeLevel(-1));
        Assert.Equal(50, Research.GetNextLevelBalanceItem(-1).Price![LevelResource.Coin]);

        Research.Upgrade(-1);

        Assert.Equal((2, 20L, 1), (Research.CurrentResearchSlots, ResourceService.GetValue(LevelResource.Coin), upgrades));
        Assert.True(Research.IsResearchSlotsMax);
        Assert.True(Research.IsBenchInstalled(1));
        Assert.False(Research.IsBenchInstalled(2));
        // No further bench can be bought, so the call must neither pay nor raise the event again.
        Research.TryUnlockBench();
        Assert.Equal(1, upgrades);

        var robotics = Perk(TechnologySystem.PerkId.Robotics);
        var tools = Perk(TechnologySystem.PerkId.WorkerTools);
        Assert.True(Research.TryResearch(robotics));
        Assert.True(Research.TryResearch(tools));
        Assert.Same(tools, Research.GetPerkFromSlot(1));
        Assert.False(Research.CanResearch());
        // Frees bench 0 while bench 1 stays busy; the next research must take the gap, and the
        // perk on bench 1 keeps its index.
        Research.StopResearch(robotics);
        Assert.True(Research.TryResearch(Perk(TechnologySystem.PerkId.ScientificEquipment)));
        Assert.Same(Perk(TechnologySystem.PerkId.ScientificEquipment), Research.GetPerkFromSlot(0));
    }

    [Fact]
    public void Finishing_for_coins_costs_twice_the_research_seconds_and_completes_at_once()
    {
        var perk = Perk(TechnologySystem.PerkId.TrainEquipment);
        Assert.True(Research.TryResearch(perk));
        // The research takes 100 s, 150 over 1.5, and so costs 200 coins; 199 tests the edge.
        ResourceService.IncrementValue(LevelResource.Coin, 199);
        Assert.False(Research.IsCanFinishResearchingPerk(perk));
        ResourceService.IncrementValue(LevelResource.Coin, 1);

        Assert.True(Research.TryFinishResearchingPerk(perk));

        Assert.Equal((1, 0L, false), (perk.Level, ResourceService.GetValue(LevelResource.Coin), perk.IsResearching));
        // The perk is no longer on a bench, so a second call has nothing to finish and returns
        // false.
        Assert.False(Research.TryFinishResearchingPerk(perk));
    }

    [Fact]
    public void A_speed_up_completes_in_the_next_step_and_one_for_a_perk_no_longer_researching_changes_nothing()
    {
        var perk = Perk(TechnologySystem.PerkId.TrainEquipment);
        var other = Perk(TechnologySystem.PerkId.Robotics);
        Assert.True(Research.TryResearch(perk));
        var trace = new List<string>();
        Research.OnPerkResearchFinished += p => trace.Add("finished " + p.Id);
        Research.OnPerkResearchUpdated += i => trace.Add("bench " + i);

        // Speedup only marks the research as done. The level rises in the next step, however
        // short, so completion takes the usual path with its events.
        perk.Speedup();
        Assert.Equal(0, perk.Level);
        _scene.Step(0.016f);
        Assert.Equal(new[] { "finished TrainEquipment", "bench 0" }, trace);
        Assert.Equal(1, perk.Level);

        // A video that ends after its research was cancelled must not make the next research free.
        Assert.True(Research.TryResearch(other));
        Research.StopResearch(other);
        // The perk is idle, so the call must leave no mark behind. A remembered one would complete
        // the research below in its first step instead of showing 1 s of progress.
        other.Speedup();
        Assert.True(Research.TryResearch(other));
        _scene.Step(1f);
        Assert.Equal((0, 1f), (other.Level, other.CurrentTimeToResearch));
    }

    [Fact]
    public void The_benches_survive_a_reload_and_a_saved_perk_on_bench_one_restores_only_bench_one()
    {
        BuySecondBench();
        var tools = Perk(TechnologySystem.PerkId.WorkerTools);
        Assert.True(Research.TryResearch(Perk(TechnologySystem.PerkId.Robotics)));
        Assert.True(Research.TryResearch(tools));
        // Leaves bench 0 empty and bench 1 busy, so a restore that packed the perks from the front
        // would be noticed.
        Research.StopResearch(Perk(TechnologySystem.PerkId.Robotics));
        _scene.Step(10f);

        _scene.Reload();

        Assert.Equal(2, Research.CurrentResearchSlots);
        Assert.Null(Research.GetPerkFromSlot(0));
        // The perk object itself outlives the reload, so the reference taken before it can still
        // be compared and read.
        Assert.Same(tools, Research.GetPerkFromSlot(1));
        Assert.Equal(10f, tools.CurrentTimeToResearch);
        Assert.True(tools.IsResearching);
    }

    [Fact]
    public void A_research_started_before_quitting_completes_once_during_thirty_days_away()
    {
        BuySecondBench();
        var robotics = Perk(TechnologySystem.PerkId.Robotics);
        var science = Perk(TechnologySystem.PerkId.ScientificEquipment);
        Assert.True(Research.TryResearch(robotics));
        Assert.True(Research.TryResearch(science));
        _scene.Step(5f);

        _scene.Reload();
        var finished = new List<TechnologySystem.PerkId>();
        // Attached after Reload and before StepAway, so that it hears the completions that take
        // place while time away is made up.
        Research.OnPerkResearchFinished += p => finished.Add(p.Id);
        // 2,592,000 s in one go, far beyond the 66 s and 400 s the two researches need; the
        // surplus must be dropped and not run into another level.
        _scene.StepAway(30 * 24 * 3600.0);

        Assert.Equal((1, 1), (robotics.Level, science.Level));
        // Completions are told in the order of their end times, Robotics at 66 s before
        // ScientificEquipment at 400 s.
        Assert.Equal(new[] { TechnologySystem.PerkId.Robotics, TechnologySystem.PerkId.ScientificEquipment }, finished);
        Assert.Equal((0f, 0f), (robotics.CurrentTimeToResearch, science.CurrentTimeToResearch));
        Assert.Equal(78, _scene.Blueprints(SaveKey.PLAYER_BLUEPRINTS_ROBOTICS).Value);
        Assert.True(Research.CanResearch());

        // Steps, another reload and another month must add nothing: a finished research that was
        // still saved on its bench would complete again here.
        for (var i = 0; i < 3; i++) _scene.Step(600f);
        _scene.Reload();
        _scene.StepAway(30 * 24 * 3600.0);
        Assert.Equal((1, 1), (robotics.Level, science.Level));
        Assert.Single(finished, id => id == TechnologySystem.PerkId.Robotics);
    }

    [Fact]
    public void A_research_speed_perk_completed_away_speeds_the_other_bench_from_that_moment()
    {
        BuySecondBench();
        var tools = Perk(TechnologySystem.PerkId.WorkerTools);
        var science = Perk(TechnologySystem.PerkId.ScientificEquipment);
        // Level 3 makes the next research long, 760 s of base time, so that it is still running
        // when the other bench finishes.
        tools.ForceIncrementLevel(3);
        Assert.Equal(760, tools.BaseTotalTimeToResearch);
        Assert.True(Research.TryResearch(tools));
        Assert.True(Research.TryResearch(science));
        // 760 over 1.5 is 506.67 and is cut to 506, while 600 over 1.5 is exactly 400.
        Assert.Equal((506L, 400L), (tools.TotalTimeToResearch, science.TotalTimeToResearch));

        _scene.Reload();
        var order = new List<TechnologySystem.PerkId>();
        Research.OnPerkResearchFinished += p => order.Add(p.Id);
        // 450 s away: science ends at 400 s, and from then its 1.25 brings the tools down to 405 s, reached 5 s later.
        // At the old speed alone the tools would still need 56 s.
        _scene.StepAway(450);

        Assert.Equal(new[] { TechnologySystem.PerkId.ScientificEquipment, TechnologySystem.PerkId.WorkerTools }, order);
        // Tools reach level 4 only if the time away is split at the 400 s mark. One pass over 450
        // s at the starting speed would leave them at level 3.
        Assert.Equal((4, 1), (tools.Level, science.Level));
    }
}
