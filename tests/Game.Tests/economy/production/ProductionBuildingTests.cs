/*
 * Follows a sawmill from recovery through activation to its cycles and upgrades by starting the
 * whole game, moving time and comparing stocks with the building's state. A recovery counts time
 * while a worker is inside; activation pays and frees the worker; after that a cycle fills and
 * waits for the collect button, or is credited by itself when automated. Time moves in two ways
 * that must agree: Frames gives many short steps, CatchUp one long span as after an absence. Wood
 * and coins are read through static members, so the tests keep one game alive at a time.
 */
using Core;
using Engine.Logging;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Game.Tests.Support;
using Logic;
using Tessaryn;

namespace Game.Tests.economy.production;

/// <summary>The sawmill's life on the first level with the shipped balance: recovery, activation, cycles, catch-up, energy, upgrades.</summary>
public sealed class ProductionBuildingTests
{
    [Fact]
    public void A_worker_recovers_the_sawmill_in_the_configured_time_and_activation_pays_coins_and_lets_the_worker_out()
    {
        using var game = ProductionGame.Start();
        var sawmill = game.Sawmill;
        Assert.True(sawmill.IsDigFinished);
        Assert.False(sawmill.IsActivated);

        // Time without a worker counts nothing.
        game.Workers.CatchUp(20);
        Assert.Equal(0f, sawmill.CurrentSpentTimeToRecover);

        game.Workers.LetWorkersOut();
        var worker = game.Workers.Workers.Workers[0];
        Assert.True(sawmill.TryReceiveItem(WorkersGame.FigureOf(game.Workers.Workers, worker)));
        Assert.Same(worker, sawmill.Worker);
        Assert.Equal(Worker.WorkerState.Producing, worker.State);
        // The holder's id is the building's own cell written as "x:y", here (4, 2).
        Assert.Equal("4:2", sawmill.HolderId);

        var finished = 0;
        sawmill.OnRecoverFinished += () => finished++;
        // 44 steps of one second stay a second short of the 45 s recovery, so this checks the last
        // moment at which activation must still be refused.
        game.Workers.Frames(44, 1f);
        Assert.False(sawmill.IsRecoverFinished);
        sawmill.Activate();   // too early: nothing happens
        Assert.False(sawmill.IsActivated);

        // A long step ends the recovery at exactly its time, once.
        game.Workers.CatchUp(200);
        // About one second was missing and 200 were given: the surplus is dropped, the clock stops
        // at 45 and the event is raised once, not once for each further step.
        Assert.Equal(ProductionGame.RECOVERY, sawmill.CurrentSpentTimeToRecover);
        Assert.Equal(1, finished);

        // Read just before the activation, because the payout lies in a range and can be judged by
        // the difference alone.
        var coins = ProductionGame.Coins;
        sawmill.Activate();
        game.Workers.Game.Step();

        Assert.True(sawmill.IsActivated);
        Assert.Null(sawmill.Worker);
        // Which state the freed worker is in by now is left open; it must just no longer be
        // Producing.
        Assert.NotEqual(Worker.WorkerState.Producing, worker.State);
        // "balance_recover_building" pays the sawmill 40 to 70 coins; blueprints only from level 4 on.
        Assert.InRange(ProductionGame.Coins - coins, 40, 70);
        Assert.Contains(game.Workers.Lines, l => l.Contains("[ProductionItemRecover] The activation rewards of the building at", StringComparison.Ordinal)
            && !l.Contains("BLUEPRINTS", StringComparison.Ordinal));
    }

    [Theory]
    // The same "balance_recover_building" row on three level numbers: 2 to 4 blueprints from level 4 on, where the
    // upgrade window also offers automation.
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void From_level_4_on_the_activation_pays_the_production_perks_blueprints_and_the_window_offers_automation(int level, bool fromFour)
    {
        using var game = ProductionGame.Start();
        // The level number is set before the activation because the payout depends on it. The
        // board itself stays that of the first level, so the number is the one thing that differs
        // between the rows.
        game.Workers.Scene.Resolve<LevelSystem>().SetLevelIndex(level);
        var sawmill = game.Sawmill;
        var property = game.Workers.Game.Project.Resolve<PlayerProfileManager>()
            .GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_BLUEPRINTS_SAWMILL)!;
        var before = property.Value;
        var coins = ProductionGame.Coins;

        // With no time left to recover, the activation is accepted although no worker was ever
        // inside, which keeps workers out of this test.
        sawmill.SetTimeToRecover(0f);
        sawmill.Activate();
        // Reward windows are closed as they come until the coins have risen, with 600 as the limit
        // of the wait. Both stocks were read earlier, so the differences below hold this payout.
        game.Workers.RunClosingRewardWindows(() => ProductionGame.Coins > coins, 600);

        Assert.InRange(ProductionGame.Coins - coins, 40, 70);
        if (fromFour) Assert.InRange(property.Value - before, 2, 4);
        else Assert.Equal(before, property.Value);
        Assert.Equal(fromFour, game.Workers.Lines.Any(l => l.Contains("[ProductionItemRecover] The activation rewards of the building at", StringComparison.Ordinal)
            && l.Contains("BLUEPRINTS", StringComparison.Ordinal)));
        Assert.Equal(fromFour, Assert.IsType<UpgradeResourceProductionWindow.WindowArgs>(sawmill.CreateWindowArguments()).IsShowAutoPanel);
        // The building's own answer must agree with the window's arguments: both turn true at
        // level 4.
        Assert.Equal(fromFour, sawmill.IsTechologyUnlocked);
    }

    /// <summary>
    /// Levels 6 and 7 lie on the two sides of the limit and run the same steps, so the level alone
    /// decides about the offer.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(6, false)]
    public void From_level_7_a_recovery_holds_one_advert_offer_and_gives_it_back_when_the_building_is_activated(int level, bool offered)
    {
        using var game = ProductionGame.Start();
        var host = game.Workers.Game;
        var adverts = host.Project.Resolve<ManagerAdvertisement>();
        host.Project.Resolve<LevelSystem>().SetLevelIndex(level);
        // The placeholder video loads, and more than five minutes pass since the start.
        host.Headless.RunSeconds(1);
        // The video is given its second to load first, then the clock jumps past the waiting time.
        // The check that an advert can be shown matters for level 6, where a missing offer would
        // otherwise prove nothing.
        host.Headless.TimeProvider.Advance(TimeSpan.FromMinutes(6));
        Assert.True(adverts.CanShowAd);

        // The offer is looked for after the worker has gone in, since the recovery has to be
        // running to hold one.
        game.PutWorkerIn();
        var sawmill = game.Sawmill;
        Assert.Equal(offered, sawmill.ContainsAd);
        Assert.Equal(offered ? 1 : 0, adverts.ReservedAds);

        game.Workers.CatchUp(200);
        sawmill.Activate();
        Assert.False(sawmill.ContainsAd);
        // A reservation left behind would stay counted for a building that no longer needs it, so
        // the count must return to 0.
        Assert.Equal(0, adverts.ReservedAds);
    }

    [Fact]
    public void A_manual_sawmill_produces_the_tables_five_wood_a_cycle_and_waits_for_its_collect_button()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0));
        var sawmill = game.Sawmill;
        Assert.True(sawmill.IsActivated);
        Assert.True(sawmill.IsElectrified);
        var completed = 0;
        sawmill.OnProductionCompleted += () => completed++;

        // 99 steps of 0.1 s end just before the 10 s cycle does, so nothing may be completed yet.
        game.Workers.Frames(99, 0.1f);   // 9.9 s
        Assert.Equal(0, completed);
        // The start's first frame ran a moment of the cycle already.
        var done = sawmill.CurrentTimeGenerateProduction;
        Assert.InRange(done, 9.9f, 9.95f);
        // Progress is the time run divided by the cycle: 9.9 of 10 s gives 0.99.
        Assert.InRange(sawmill.ProgressGenerateProduction, 0.99f, 0.995f);
        // The collect button before the end of the cycle takes nothing.
        sawmill.Collect();
        Assert.Equal(0, ProductionGame.Wood);
        Assert.Equal(done, sawmill.CurrentTimeGenerateProduction);
        // Two more steps carry the clock past 10 s. It is held at exactly 10 and the rest is
        // dropped, so a waiting building gathers no head start for its next cycle.
        game.Workers.Frames(2, 0.1f);
        Assert.Equal(1, completed);
        Assert.True(sawmill.IsReady);
        Assert.Equal(ProductionGame.CYCLE, sawmill.CurrentTimeGenerateProduction);

        // A manual building waits: more time credits nothing.
        game.Workers.CatchUp(500);
        Assert.Equal(0, ProductionGame.Wood);
        Assert.Equal(1, completed);

        sawmill.Collect();
        Assert.Equal(5, ProductionGame.Wood);
        // 101 steps make 10.1 s. The one step beyond the cycle keeps the sum of many floats of 0.1
        // from falling short of it.
        game.Workers.Frames(101, 0.1f);
        sawmill.Collect();
        Assert.Equal(10, ProductionGame.Wood);
    }

    [Fact]
    public void A_mine_at_its_cycle_start_given_steps_of_no_time_gathers_its_cycle_once()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0));
        var sawmill = game.Sawmill;
        game.Workers.Frames(101, 0.1f);
        sawmill.Collect();
        Assert.Equal(5, ProductionGame.Wood);
        // Clock and gathered amount are both 0 after a collection. This is the state in which a
        // step of no time could be taken for the start of a cycle again and again.
        Assert.Equal((0f, 0L), (sawmill.CurrentTimeGenerateProduction, sawmill.OutputResourceCount));
        var started = 0;
        sawmill.OnProductionStarted += () => started++;

        // A mine counts as working once its clock runs: steps that move no time must not gather again and again.
        game.Workers.Frames(2, 0f);
        Assert.Equal(0, started);
        game.Workers.Frames(1, 1f);
        Assert.Equal(1, started);
        // The wood is taken from the deposit into the building when the cycle starts, so the 5 are
        // there after one second and are credited to the player at collection.
        Assert.Equal(5, sawmill.OutputResourceCount);

        game.Workers.Frames(2, 0f);
        // One second has run already, so 90 steps of 0.1 s bring the cycle to its 10 s. The steps
        // of no time before them must neither advance it nor gather again.
        game.Workers.Frames(90, 0.1f);
        sawmill.Collect();
        Assert.Equal(10, ProductionGame.Wood);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Switching_automation_on_while_a_finished_cycle_waits_for_its_button_credits_it_at_once()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 1));
        // The perk permits automation but does not switch it on; the building stays manual until
        // ChangeIsAutomated is called.
        game.AllowAutomation();
        var sawmill = game.Sawmill;
        var view = (ResourceProductionItemView)sawmill.View!;
        game.Workers.Frames(101, 0.1f);
        Assert.True(sawmill.IsReady);
        Assert.True(view.IsCollectButtonShown);
        Assert.False(sawmill.IsAutomated);
        var collected = 0;
        sawmill.OnResourcesCollected += () => collected++;
        var switched = new List<bool>();
        sawmill.OnAutomatedChanged += switched.Add;

        // The waiting cycle is credited inside this call. No frame runs before the checks, so
        // wood, event and button must all have followed already.
        sawmill.ChangeIsAutomated();

        // Level 2 of the sawmill makes 9 wood a cycle.
        Assert.True(sawmill.IsAutomated);
        Assert.Equal(9, ProductionGame.Wood);
        Assert.Equal(1, collected);
        Assert.False(sawmill.IsReady);
        Assert.False(view.IsCollectButtonShown);

        // Switched off again, nothing more is credited until a cycle ends.
        sawmill.ChangeIsAutomated();
        Assert.False(sawmill.IsAutomated);
        Assert.Equal(9, ProductionGame.Wood);
        Assert.Equal(1, collected);
        // The event carries the new state, once for each switch and in order.
        Assert.Equal([true, false], switched);
    }

    [Theory]
    // Saved as automated, the building collects its waiting cycle as soon as the research allows automation.
    [InlineData(true, 9)]
    // A manual building keeps waiting for its button.
    [InlineData(false, 0)]
    public void A_researched_production_perk_collects_the_waiting_cycle_of_a_building_saved_as_automated_only(bool saved, long wood)
    {
        // AllowAutomation is left out on purpose of the case: the saved flag alone must not
        // automate the building while the perk is at level 0.
        using var game = ProductionGame.Start(ProductionGame.Working(level: 1, automated: saved));
        var sawmill = game.Sawmill;
        var view = (ResourceProductionItemView)sawmill.View!;
        game.Workers.Frames(101, 0.1f);
        Assert.False(sawmill.IsAutomated);
        Assert.True(sawmill.IsReady);

        // The perk goes through its research to completion here, since the building has to react
        // to that completion without any frame in between.
        var perk = game.Workers.Scene.Resolve<TechnologySystem>().GetPerk(TechnologySystem.PerkId.Woodworking);
        perk.UpdateResearchTime(float.MaxValue);
        perk.ResearchComplete();

        Assert.Equal(1, perk.Level);
        Assert.Equal(saved, sawmill.IsAutomated);
        Assert.Equal(wood, ProductionGame.Wood);
        // A collected cycle leaves the building not ready and its button hidden, the opposite of
        // one that still waits, so both follow the saved flag negated.
        Assert.Equal(!saved, sawmill.IsReady);
        Assert.Equal(!saved, view.IsCollectButtonShown);
    }

    [Fact]
    public void A_building_taken_off_the_board_draws_no_energy_and_no_later_research_collects_for_it()
    {
        // Level 3 of the sawmill draws 2 energy of the turbine's 6; saved as automated, it waits for the perk that allows it.
        using var game = ProductionGame.Start(level =>
        {
            // Both edits are needed: without the activated turbine the sawmill on level 3 would
            // lack energy and never finish the cycle this test leaves waiting.
            ProductionGame.Working(level: 2, automated: true)(level);
            ProductionKindsTests.WithActivated(ProductionGame.WIND_TURBINE, 7, 5)(level);
        });
        var sawmill = game.Sawmill;
        game.Workers.Frames(101, 0.1f);
        Assert.True(sawmill.IsReady);
        Assert.Equal(2, game.Energy.SpendValue);

        sawmill.DestroyBoardItem(true);
        // Read without a frame between, so the demand must be withdrawn in the removal itself and
        // not at some later update.
        Assert.Equal(0, game.Energy.SpendValue);
        var perk = game.Workers.Scene.Resolve<TechnologySystem>().GetPerk(TechnologySystem.PerkId.Woodworking);
        perk.UpdateResearchTime(float.MaxValue);
        perk.ResearchComplete();

        // Shows that the research really took place; otherwise the missing wood below would say
        // nothing about the removed building.
        Assert.Equal(1, perk.Level);
        Assert.Equal(0, ProductionGame.Wood);
    }

    [Fact]
    public void Thirty_days_away_give_the_wood_of_thirty_days_of_cycles_capped_by_the_deposit()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 1, automated: true, capacity: 1000));
        game.AllowAutomation();
        var sawmill = game.Sawmill;
        Assert.True(sawmill.IsAutomated);

        // 2,592,000 seconds are 259,200 cycles of 10 s, at 9 wood each far more than the deposit
        // of 1000. After 111 cycles 999 are taken, so the last one must give the single wood left
        // instead of a full 9.
        game.Workers.CatchUp(30 * 24 * 3600.0);

        Assert.Equal(1000, ProductionGame.Wood);
        Assert.Equal(0, sawmill.AvailableCapacity);
        // Exhausted: it no longer draws energy and starts no cycle.
        game.Workers.CatchUp(3600);
        Assert.Equal(1000, ProductionGame.Wood);
        Assert.Equal(0, game.Energy.SpendValue);
    }

    [Fact]
    public void Live_frames_and_one_catch_up_of_the_same_span_credit_the_same_wood_up_to_the_same_exhaustion()
    {
        // Both ways cover 1000 s: 2000 steps of 0.5 s, or one catch-up. Each run disposes of its
        // game before the next begins, and the wood is read before that happens.
        long Run(bool live, long capacity)
        {
            using var game = ProductionGame.Start(ProductionGame.Working(level: 1, automated: true, capacity: capacity));
            game.AllowAutomation();
            if (live) game.Workers.Frames(2000, 0.5f);
            else game.Workers.CatchUp(1000);
            return ProductionGame.Wood;
        }

        // Level 2 makes 9 wood a cycle: 100 cycles in 1000 s.
        Assert.Equal(900, Run(live: false, capacity: 100_000));
        Assert.Equal(Run(live: true, capacity: 100_000), Run(live: false, capacity: 100_000));
        // 250 is no multiple of 9: 27 cycles take 243 and the next one takes the remaining 7. Both
        // ways of moving time must cut that last cycle alike.
        Assert.Equal(250, Run(live: false, capacity: 250));
        Assert.Equal(250, Run(live: true, capacity: 250));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sawmill_short_of_energy_stops_live_and_away_alike_and_a_power_plant_starts_it(bool withPlant)
    {
        // Level 3 of the sawmill draws 2 energy; an activated wind turbine supplies 6.
        using var game = ProductionGame.Start(level =>
        {
            ProductionGame.Working(level: 2)(level);
            if (withPlant)
            {
                level.With(ProductionGame.WIND_TURBINE, 4, 5);
                // The turbine was added last, so the last entry is its own. It must be marked as
                // activated, because a plant still to be recovered would supply nothing.
                level.BoardItemsData[^1].CustomData[ProductionItemRecover.ALREADY_ACTIVATED_PROPERTY] = true;
            }
        });
        var sawmill = game.Sawmill;
        // The demand of 2 is counted with or without a plant; whether it is met shows in
        // IsElectrified alone.
        Assert.Equal(2, game.Energy.SpendValue);
        Assert.Equal(withPlant, sawmill.IsElectrified);

        // Compared as a difference because the frame run at the start may already have moved the
        // clock. 50 steps of 0.1 s must add 5 s with energy and nothing without.
        var before = sawmill.CurrentTimeGenerateProduction;
        game.Workers.Frames(50, 0.1f);
        Assert.Equal(withPlant ? 5f : 0f, sawmill.CurrentTimeGenerateProduction - before, 3);

        // Level 3 makes 16 wood a cycle; automation is off, so one cycle waits to be collected.
        game.Workers.CatchUp(3600);
        sawmill.Collect();
        Assert.Equal(withPlant ? 16 : 0, ProductionGame.Wood);
    }

    [Fact]
    public void An_upgrade_from_the_window_charges_the_listed_price_once_and_raises_the_output()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0));
        var sawmill = game.Sawmill;
        // Level 1 step 2 costs 40 coins and 10 wood and makes 6 wood a cycle.
        Assert.Equal(new Dictionary<LevelResource, long> { [LevelResource.Coin] = 40, [LevelResource.Wood] = 10 }, sawmill.GetUpdatePrice());
        // 15 wood pay the 10 of this step and leave 5, fewer than the 14 of the next one. The
        // second upgrade is therefore blocked by wood, however many coins the player has.
        ResourceService.IncrementValue(LevelResource.Wood, 15);
        var coins = ProductionGame.Coins;
        if (coins < 40) ResourceService.IncrementValue(LevelResource.Coin, 40 - coins);
        // Read again after the top-up, so the charge is measured from the stock the upgrade really
        // starts with.
        coins = ProductionGame.Coins;

        sawmill.OnClick();
        // A tap does not open the window at once, so frames run until it is there, up to the limit
        // of 120.
        game.Workers.Game.Headless.RunUntil(() => game.Workers.Scene.Resolve<WindowsManager>().GetFirstOpenedWindowOfType<UpgradeResourceProductionWindow>() != null, 120);
        var window = game.Workers.Scene.Resolve<WindowsManager>().GetFirstOpenedWindowOfType<UpgradeResourceProductionWindow>()!;
        Assert.True(window.IsUpgradeInteractable);
        Assert.Equal(new[] { (LevelResource.Coin, 40L), (LevelResource.Wood, 10L) }, window.ResourceViews.Select(v => (v.Resource, v.Amount)));

        window.Upgrade();

        Assert.Equal(coins - 40, ProductionGame.Coins);
        Assert.Equal(5, ProductionGame.Wood);
        Assert.Equal((0, 1), (sawmill.CurrentLevel, sawmill.CurrentStep));
        Assert.Equal(6, sawmill.GetCurrentOutput());
        // The next step (60 coins, 14 wood) is not in stock: the button refuses and nothing more is charged.
        Assert.False(window.IsUpgradeInteractable);
        // Calls the method although the button is off: the refusal must sit in the upgrade itself,
        // not just in the button's look.
        window.Upgrade();
        Assert.Equal(5, ProductionGame.Wood);
        Assert.Equal(1, sawmill.CurrentStep);
    }

    [Fact]
    public void A_second_tap_while_the_upgrade_window_is_open_brings_the_camera_to_the_building_and_opens_nothing_more()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0));
        var sawmill = game.Sawmill;
        var windows = game.Workers.Scene.Resolve<WindowsManager>();
        var camera = game.Workers.Scene.Resolve<CameraController>();
        var building = sawmill.View!.Node.Position;
        var window = game.OpenUpgradeWindow<UpgradeResourceProductionWindow>(sawmill);
        Assert.True(sawmill.IsWindowOpened);
        // A place clearly away from the building, reached with a duration of 0, so any later
        // return of the camera must come from the tap.
        var away = new System.Numerics.Vector3(building.X + 3f, 0f, building.Z + 2f);
        camera.MoveCamera(away, 0f, null);

        sawmill.OnClick();
        // Checked before time runs on, as a window queued by the second tap could have left the
        // queue by the end of the camera's move.
        Assert.False(windows.IsAnyWindowQueued);
        game.Workers.Game.Headless.RunSeconds(1.5);

        // The very same window must still be the last one opened and not be on its way out, so the
        // tap neither replaced nor closed it.
        Assert.Same(window, windows.GetLastOpenedWindow());
        Assert.False(window.IsClosing);
        Assert.Equal(building.X, camera.Node.Position.X, 3);
        Assert.Equal(building.Z, camera.Node.Position.Z, 3);

        // Once the window has closed, a tap opens it again without moving the camera.
        window.Close();
        // Closing takes frames, and the building counts its window as open until then; a tap made
        // too early would move the camera instead.
        game.Workers.Game.Headless.RunUntil(() => !windows.IsAnyWindowOpened, 120);
        Assert.False(sawmill.IsWindowOpened);
        camera.MoveCamera(away, 0f, null);
        Assert.NotNull(game.OpenUpgradeWindow<UpgradeResourceProductionWindow>(sawmill));
        Assert.Equal(away.X, camera.Node.Position.X, 3);
    }

    [Fact]
    public void A_gem_speed_up_of_the_recovery_charges_the_rounded_up_tenth_of_the_seconds_left_only_when_it_finishes()
    {
        using var game = ProductionGame.Start();
        var sawmill = game.Sawmill;
        var speedups = game.Workers.Scene.Resolve<SpeedupService>();
        var gems = game.Workers.Scene.Resolve<PlayerProfileManager>().GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_GEMS)!;
        gems.Value = 100;

        // No worker: the recovery cannot finish, so nothing is spent.
        Assert.False(speedups.TrySpeedupByGems(sawmill));
        Assert.Equal(100, gems.Value);

        game.PutWorkerIn();
        game.Workers.Frames(4, 1f);   // 41 s left: ceil(4.1) = 5 gems
        // The price is the seconds left divided by 10 and rounded up: 45 - 4 = 41 s, 4.1, so 5
        // gems. Asking for it charges nothing, as the 95 left after one speed-up show.
        Assert.Equal(5, speedups.GetSpeedUpPrice(sawmill));
        Assert.True(speedups.TrySpeedupByGems(sawmill));
        Assert.Equal(95, gems.Value);
        Assert.True(sawmill.IsRecoverFinished);
        Assert.Equal(0f, sawmill.RemainsTime);
    }

    [Fact]
    public void A_recovery_and_a_running_cycle_survive_a_restart()
    {
        using var game = ProductionGame.Start();
        game.PutWorkerIn();
        game.Workers.Frames(20, 1f);
        var spent = game.Sawmill.CurrentSpentTimeToRecover;
        Assert.InRange(spent, 20f, 21f);

        // The quit writes the save and the next start reads it from the same folder. Items of the
        // old game are gone with it, so the sawmill has to be fetched anew.
        game.Restart();

        var sawmill = game.Sawmill;
        Assert.False(sawmill.IsActivated);
        Assert.NotNull(sawmill.Worker);
        // Not an exact match, because the first frame after the start may add to the saved time.
        // What must not happen is a loss.
        Assert.True(sawmill.CurrentSpentTimeToRecover >= spent);
        // The 20 s before the restart and these 60 exceed the 45 needed, whatever the first frames
        // added.
        game.Workers.CatchUp(60);
        Assert.True(sawmill.IsRecoverFinished);
        sawmill.Activate();
        game.Workers.Frames(5, 1f);

        game.Restart();

        Assert.True(game.Sawmill.IsActivated);
        Assert.True(game.Sawmill.CurrentTimeGenerateProduction >= 5f);
        // The wood gathered at the cycle's start is saved with the clock. Without it the restarted
        // cycle would end with nothing to collect, or take its share from the deposit twice.
        Assert.Equal(5, game.Sawmill.OutputResourceCount);
    }

    /// <summary>
    /// None of these can serve as a running clock: -5 would lengthen the recovery, NaN fails every
    /// comparison with the end, and infinity would count as finished at once. All three therefore
    /// load as 0.
    /// </summary>
    [Theory]
    [InlineData(-5.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_damaged_saved_recovery_time_counts_as_none_and_the_recovery_still_ends(double saved)
    {
        using var game = ProductionGame.Start(level => ProductionGame.SawmillData(level)[ProductionItemRecover.CURRENT_SPENT_TIME_KEY] = saved);
        var sawmill = game.Sawmill;
        Assert.Equal(0f, sawmill.CurrentSpentTimeToRecover);

        game.PutWorkerIn();
        // 100 s are well over the full 45, so a recovery started from 0 must be finished.
        game.Workers.CatchUp(100);
        Assert.True(sawmill.IsRecoverFinished);
    }

    [Fact]
    public void A_saved_level_above_the_tables_maximum_is_clamped_with_a_warning()
    {
        // The stored 9 is level 10 in the message and the highest stored 4 is level 5, so both
        // numbers in the warning are one above the stored ones. The building falls to the top
        // level, not back to the first.
        using var game = ProductionGame.Start(ProductionGame.Working(level: 9));
        var sawmill = game.Sawmill;

        // The shipped sawmill has five levels (stored 0 to 4).
        Assert.Equal(4, sawmill.CurrentLevel);
        Assert.True(sawmill.IsMaxLevel);
        Assert.Contains(game.Workers.Game.Capture.At(LogLevel.Warning), l => l.Contains("the saved level 10 is above the table's maximum 5", StringComparison.Ordinal));
    }
}
