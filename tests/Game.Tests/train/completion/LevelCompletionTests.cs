/*
 * Runs a small rescue level on the headless game and checks what happens from the last rescue to
 * the load of the next level, with tests of a level-up and of deleting the save at the end. Most
 * tests start a game on a temporary folder, let the workers out, rescue the survivor and then
 * drive the complete-level window or its button. A restart is a second game started on the same
 * folder after the first is disposed, so what was saved carries over. Resources, the board and the
 * window events are reached through static members, so the class sits in one xUnit collection,
 * whose tests do not run in parallel with each other.
 */
using Core;
using Engine.Storage;
using Engine.Ui;
using Game.Tests.board;
using Game.Tests.economy.production;
using Game.Tests.economy.rewards;
using Game.Tests.economy.workers;
using Game.Tests.Support;
using Game.Tests.ui;
using Logic;
using Tessaryn;
using static Game.Tests.economy.rewards.RescueLevel;

namespace Game.Tests.train.completion;

/// <summary>
/// Finishing a level on the real game scene: the last survivor's rescue offers the level-complete window once, the
/// completion settles the trade box, pays the level reward once (even across a restart in the middle of it), wins
/// and loads the next level.
/// </summary>
[Collection(StaticStateCollection.NAME)]
public sealed class LevelCompletionTests
{
    // The first level's row of the shipped reward table.
    private const long _LEVEL_ONE_COINS = 150;

    /// <summary>
    /// Brings the level to its end the short way: the first worker goes into the building and both
    /// research steps are sped up instead of waited for. Callers let the workers out first.
    /// </summary>
    private static void RescueTheSurvivor(WorkersGame game)
    {
        var building = BuildingAt(Building);
        game.Drop(game.Workers.Workers[0], WorkersGame.CellAt(Building));
        for (var step = 0; step < 2; step++)
        {
            // Speedup must come before Collect, which claims the step it finished. The wait then
            // lets the reward animation end before the next step is touched.
            building.Speedup();
            building.Collect();
            game.RunClosingRewardWindows(() => !building.IsShowRewardAnimation, 60 * 10);
        }
    }

    /// <summary>
    /// Searches the host on each call, so after a restart it must be given the new game. Single
    /// throws unless exactly one view exists.
    /// </summary>
    private static CompleteLevelView View(WorkersGame game) => game.Game.Host.FindAll<CompleteLevelView>().Single();

    /// <summary>
    /// Goes through the input system at the button's place on screen, not through a click handler,
    /// so a button that cannot be reached by a tap fails the test. The three frames let the tap be
    /// handled before the caller looks at the result.
    /// </summary>
    private static void Tap(WorkersGame game, UiPushButton button)
    {
        game.Game.Headless.Input.Tap(UiHost.ScreenOf(button.Node.Get<UiRect>()!));
        game.Game.Headless.RunFrames(3);
    }

    [Fact]
    public void The_last_rescue_offers_the_window_once_and_completing_pays_the_level_reward_and_loads_the_next_level()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        game.LetWorkersOut();
        var windows = game.Scene.Resolve<WindowsManager>();
        var offered = 0;
        void Count(Window w)
        {
            if (w is CompleteLevelWindow) offered++;
        }
        // The event is static and outlives the game, so the handler is taken off in the finally
        // block even when an assert fails; otherwise it would go on counting windows of later
        // tests.
        WindowsManager.OnWindowOpenStarted += Count;
        try
        {
            // Checked before the rescue, so the later check proves that the rescue is what brings
            // the button up.
            Assert.False(View(game).IsButtonShown);
            RescueTheSurvivor(game);
            game.Game.Headless.RunSeconds(2);

            Assert.True(View(game).IsButtonShown);
            var window = Assert.IsType<CompleteLevelWindow>(windows.GetFirstOpenedWindowOfType<CompleteLevelWindow>());
            Assert.Equal(1, offered);
            // Nothing is left to dig on this board: the player can only complete.
            Assert.False(window.StayButtonContainer!.ActiveSelf);
            Assert.Equal("1/1", window.SurvivorsCountText!.Text);
            // Read after the rescue and its own rewards, so the difference checked below is the
            // level reward alone.
            var coins = ResourceService.GetValue(LevelResource.Coin);

            Tap(game, window.CompleteButton!);
            game.Game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
            // The name tells that the next level has replaced this one, and the flag that its load
            // is finished; the asserts below need both.
            game.RunClosingRewardWindows(() => GameBoard.LevelData?.Name == "Level_0002" && GameBoard.IsLevelLoaded, 600);

            Assert.Equal(coins + _LEVEL_ONE_COINS, ResourceService.GetValue(LevelResource.Coin));
            Assert.Equal(2, game.Game.Project.Resolve<LevelSystem>().CurrentLevel);
            // The handler is still subscribed through the scene change, so this also proves that
            // loading the next level offered no second window.
            Assert.Equal(1, offered);
        }
        finally
        {
            WindowsManager.OnWindowOpenStarted -= Count;
        }
    }

    [Fact]
    public void Leaving_after_the_reward_was_paid_and_completing_after_a_restart_pays_it_once()
    {
        using var folder = new TemporaryFolder();
        long coins;
        // The block disposes the first game before the second one starts on the same folder. The
        // coin count is declared outside it to be compared across the restart.
        using (var game = WorkersGame.Start(folder.Path, level: Level()))
        {
            game.LetWorkersOut();
            RescueTheSurvivor(game);
            game.Game.Headless.RunSeconds(2);
            coins = ResourceService.GetValue(LevelResource.Coin);
            var mediator = game.Scene.Resolve<VellomirGameMediator>();
            var windows = game.Scene.Resolve<WindowsManager>();
            // Puts away the window offered by the rescue, so that the settings window opened below
            // is the one that holds the completion.
            windows.CloseAll();
            game.Game.Headless.RunSeconds(1);
            // A window up while the reward is paid holds the completion, as the reward window does; the player
            // leaves then, before the win.
            windows.Open<SettingsWindow>(new SettingsWindow.WindowArgs(WindowArguments.OpenType.OnTop));
            View(game).StartCompleteLevelFlow();
            game.Game.Headless.RunSeconds(1);
            Assert.True(mediator.IsLevelRewardReceived);
            // Paid but not yet won: the level number is still 1, which is the half-finished state
            // the restart has to pick up.
            Assert.Equal(1, game.Game.Project.Resolve<LevelSystem>().CurrentLevel);
            Assert.Equal(coins + _LEVEL_ONE_COINS, ResourceService.GetValue(LevelResource.Coin));
        }

        using var again = WorkersGame.Start(folder.Path, firstStart: false, level: Level());
        again.Game.Headless.RunSeconds(1);
        // The same sum as before the restart: the reward was neither lost nor paid again on
        // loading.
        Assert.Equal(coins + _LEVEL_ONE_COINS, ResourceService.GetValue(LevelResource.Coin));
        Assert.True(again.Scene.Resolve<VellomirGameMediator>().IsLevelRewardReceived);
        var view = View(again);
        Assert.True(view.IsButtonShown);
        // The reward was paid: no window is offered again, the button completes.
        Assert.False(again.Scene.Resolve<WindowsManager>().IsWindowOpened<CompleteLevelWindow>());

        Tap(again, view.ButtonCompleteLevel!);
        again.RunClosingRewardWindows(() => GameBoard.LevelData?.Name == "Level_0002" && GameBoard.IsLevelLoaded, 600);
        // Still one reward of 150 on top of the first count, although the completion has now run a
        // second time and to its end.
        Assert.Equal(coins + _LEVEL_ONE_COINS, ResourceService.GetValue(LevelResource.Coin));
        Assert.Equal(2, again.Game.Project.Resolve<LevelSystem>().CurrentLevel);
    }

    [Fact]
    public void Goods_left_in_the_trade_box_at_the_end_are_offered_for_sale_and_are_gone_when_the_window_closes_unsold()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        game.LetWorkersOut();
        RescueTheSurvivor(game);
        var windows = game.Scene.Resolve<WindowsManager>();
        game.Game.Headless.RunUntil(() => windows.IsWindowOpened<CompleteLevelWindow>(), 300);
        // Past the window's open animation, which holds the taps.
        game.Game.Headless.RunSeconds(2);
        var storage = game.Scene.Resolve<StorageService>();
        // More coal than the crates hold: 30 wait in the trade box.
        ResourceService.IncrementValue(LevelResource.Coal, 1000);
        // How much overflows depends on what the crates take, so it is read, not assumed. If 900
        // landed in the trade box, 870 would be taken away and 30 stay; the assert below confirms
        // that the decrement came out of the trade box and not the crates.
        var inTradeBox = storage.GetTradeBoxEntry("Coal")!.Amount;
        ResourceService.DecrementValue(LevelResource.Coal, inTradeBox - 30);
        Assert.Equal(30, storage.GetTradeBoxEntry("Coal")!.Amount);
        // This total still includes the 30 in the trade box, which is why losing them shows as
        // coal - 30 further down.
        var coal = ResourceService.GetValue(LevelResource.Coal);
        var coins = ResourceService.GetValue(LevelResource.Coin);

        Tap(game, windows.GetFirstOpenedWindowOfType<CompleteLevelWindow>()!.CompleteButton!);
        game.Game.Headless.RunSeconds(1);

        var tradeBox = Assert.IsType<CompleteLevelTradeBoxWindow>(windows.GetFirstOpenedWindowOfType<CompleteLevelTradeBoxWindow>());
        Assert.False(windows.IsWindowOpened<CompleteLevelWindow>());
        // The reward waits for the trade box.
        Assert.Equal(coins, ResourceService.GetValue(LevelResource.Coin));
        Assert.False(game.Scene.Resolve<VellomirGameMediator>().IsLevelRewardReceived);

        // Closed without a sale, so the 30 coal are dropped and the completion goes on.
        tradeBox.Close();
        game.Game.Headless.RunSeconds(1);

        Assert.Equal(coal - 30, ResourceService.GetValue(LevelResource.Coal));
        Assert.Equal(0, storage.GetTradeBoxEntry("Coal")!.Amount);
        Assert.False(storage.IsEmptyBoxAvailable);
        game.RunClosingRewardWindows(() => GameBoard.LevelData?.Name == "Level_0002" && GameBoard.IsLevelLoaded, 600);
        // Exactly the level reward: the dropped coal brought no coins.
        Assert.Equal(coins + _LEVEL_ONE_COINS, ResourceService.GetValue(LevelResource.Coin));
        Assert.Equal(coal - 30, ResourceService.GetValue(LevelResource.Coal));
    }

    [Theory]
    // What else stands on the board, all dug out: the sawmill (a mine) with wood left in its deposit or with none,
    // and the gear factory (a processing building).
    [InlineData(ProductionGame.SAWMILL, 1000L, true)]
    [InlineData(ProductionGame.SAWMILL, 0L, false)]
    [InlineData(ProductionKindsTests.GEAR_FACTORY, 0L, true)]
    public void Stay_is_offered_while_a_mine_has_goods_left_or_a_processing_building_stands_though_nothing_is_left_to_dig(
        string building, long capacity, bool stay)
    {
        using var folder = new TemporaryFolder();
        var level = Level();
        level.With(building, SecondBuilding.X, SecondBuilding.Y);
        // The index from the end picks the entry that With has just appended. Its data must be
        // changed before the game starts from this level.
        var custom = level.BoardItemsData[^1].CustomData;
        custom[DiggableItem.PROGRESS_KEY] = 1.0;
        // Only the sawmill has a deposit to set; the gear factory's row passes a 0 that is not
        // used.
        if (building == ProductionGame.SAWMILL) custom[MiningProductionItem.CAPACITY_PROPERTY] = capacity;
        using var game = WorkersGame.Start(folder.Path, level: level);
        var windows = game.Scene.Resolve<WindowsManager>();

        // The window is opened directly, without a rescue, because only its choice of buttons is
        // tested here.
        windows.Open<CompleteLevelWindow>(new CompleteLevelWindow.WindowArgs(WindowArguments.OpenType.OnTop, null));
        game.Game.Headless.RunSeconds(1);

        var window = windows.GetFirstOpenedWindowOfType<CompleteLevelWindow>()!;
        // With nothing left to dig, the building alone decides whether staying is offered.
        Assert.Equal(0, game.Scene.Resolve<VellomirGameMediator>().CountItemsIsNotDigFinishedOnBoard);
        Assert.Equal(stay, window.IsExploreButtonAvailable());
        Assert.Equal(stay, window.StayButtonContainer!.ActiveSelf);
    }

    [Fact]
    public void Staying_leaves_the_button_and_the_window_is_offered_again_at_the_next_start_while_the_reward_is_unpaid()
    {
        using var folder = new TemporaryFolder();
        var level = Level();
        // Something left to produce, so the player may stay.
        level.With(ProductionKindsTests.GEAR_FACTORY, SecondBuilding.X, SecondBuilding.Y);
        level.BoardItemsData[^1].CustomData[DiggableItem.PROGRESS_KEY] = 1.0;
        // The same level object serves both starts; the progress made in the first reaches the
        // second through the folder.
        using (var game = WorkersGame.Start(folder.Path, level: level))
        {
            game.LetWorkersOut();
            RescueTheSurvivor(game);
            game.Game.Headless.RunSeconds(2);
            var windows = game.Scene.Resolve<WindowsManager>();
            var window = windows.GetFirstOpenedWindowOfType<CompleteLevelWindow>()!;

            Tap(game, window.StayButton!);
            game.Game.Headless.RunSeconds(1);

            Assert.False(windows.IsWindowOpened<CompleteLevelWindow>());
            Assert.True(View(game).IsButtonShown);
            // Staying must not win the level.
            Assert.Equal(1, game.Game.Project.Resolve<LevelSystem>().CurrentLevel);
        }

        // Each game scene offers the window once while the level's reward is not received.
        using var again = WorkersGame.Start(folder.Path, firstStart: false, level: level);
        again.Game.Headless.RunSeconds(2);
        Assert.False(again.Scene.Resolve<VellomirGameMediator>().IsLevelRewardReceived);
        // Nobody is rescued in this second game, so the button can only come from the saved state.
        Assert.True(View(again).IsButtonShown);
        Assert.True(again.Scene.Resolve<WindowsManager>().IsWindowOpened<CompleteLevelWindow>());
    }

    [Fact]
    public void A_second_start_while_the_completion_runs_is_ignored()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        game.LetWorkersOut();
        RescueTheSurvivor(game);
        var coins = ResourceService.GetValue(LevelResource.Coin);
        var view = View(game);
        var windows = game.Scene.Resolve<WindowsManager>();
        game.Game.Headless.RunUntil(() => windows.IsWindowOpened<CompleteLevelWindow>(), 120);
        // Two calls with no frame between them, so the second one surely meets the first still
        // running. The offered window is then closed by code, since no button was tapped.
        view.StartCompleteLevelFlow();
        view.StartCompleteLevelFlow();
        windows.CloseWindow<CompleteLevelWindow>();
        game.RunClosingRewardWindows(() => GameBoard.LevelData?.Name == "Level_0002" && GameBoard.IsLevelLoaded, 600);
        // One reward, not two: the second start paid nothing and only left its line in the log,
        // checked next.
        Assert.Equal(coins + _LEVEL_ONE_COINS, ResourceService.GetValue(LevelResource.Coin));
        Assert.Contains(CompleteLevelView.SECOND_START_INFO, game.Lines);
    }

    /// <summary>
    /// Percent is the dug part of the total: 3 with 1 not dug gives 2/3, 66.7, so 67. The row of 8
    /// with 7 not dug tells the rounding modes apart, as rounding halves up would give 13.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 67)]
    // 12.5 rounds to the even 12.
    [InlineData(8, 7, 12)]
    [InlineData(8, 0, 100)]
    [InlineData(5, 5, 0)]
    // A board without diggables counts as fully explored.
    [InlineData(0, 0, 100)]
    public void Exploration_is_the_dug_share_rounded_half_to_even(int total, int notDug, int percent) =>
        Assert.Equal(percent, CompleteLevelWindow.ExplorationOf(total, notDug));

    [Fact]
    public void A_level_without_diggables_shows_full_exploration_in_the_window()
    {
        using var folder = new TemporaryFolder();
        var level = Level();
        ((Dictionary<string, object?>)level.CustomData[VellomirGameMediator.KEY]!)["TotalCountDiggableItemsOnBoard"] = 0;
        // The diggable count in the level's custom data was set to 0 above, before this start, so
        // that the game reads it from there.
        using var game = WorkersGame.Start(folder.Path, level: level);
        game.LetWorkersOut();
        RescueTheSurvivor(game);
        game.Game.Headless.RunSeconds(2);
        var window = game.Scene.Resolve<WindowsManager>().GetFirstOpenedWindowOfType<CompleteLevelWindow>()!;
        Assert.Equal(100, window.ExplorationPercent);
        Assert.EndsWith("100%", window.ExploreText!.Text);
    }

    [Fact]
    public void A_level_up_without_a_lesson_opens_the_level_up_window_and_closing_it_grants_the_level_rewards()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        game.LetWorkersOut();
        var experience = game.Scene.Resolve<ExperienceService>();
        var windows = game.Scene.Resolve<WindowsManager>();
        // Kept to compare with, since the test does not rely on how many levels 1000 experience is
        // worth.
        var level = experience.CurrentLevel;
        experience.IncrementExperience(1000);
        game.Game.Headless.RunSeconds(1);

        var window = Assert.IsType<PlayerLevelUpWindow>(windows.GetFirstOpenedWindowOfType<PlayerLevelUpWindow>());
        Assert.True(experience.CurrentLevel > level);
        Assert.Equal(experience.CurrentLevel, window.ShownLevel);
        Assert.DoesNotContain(game.Lines, l => l.Contains("Can't open window for request: PlayerLevelUpWindow", StringComparison.Ordinal));
        // Asked for after the level-up, so these are the rewards of the level reached.
        var rewards = experience.GetCurrentLevelRewards();
        Assert.NotEmpty(rewards);
        // Read while the window is still open, because closing it is what grants the rewards.
        var gems = ResourceService.GetValue(LevelResource.Gem);
        // Rewards of other kinds are left out, and several gem entries are added up.
        var expectedGems = rewards.Where(r => r.key == nameof(SaveKey.PLAYER_GEMS)).Sum(r => r.amount);

        window.Close();
        game.Game.Headless.RunSeconds(1);
        Assert.False(windows.IsWindowOpened<PlayerLevelUpWindow>());
        Assert.Equal(gems + expectedGems, ResourceService.GetValue(LevelResource.Gem));
    }

    [Fact]
    public void Delete_save_removes_the_save_files_and_quits_without_writing_a_new_one()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        game.LetWorkersOut();
        game.Game.Project.Resolve<SaveManager>().SaveToLocal();
        var file = Path.Combine(folder.Path, LocalSaveImplementation.FOLDER_NAME, LocalSaveImplementation.FILE_NAME);
        // A file must exist before the deletion, or its absence afterwards would prove nothing.
        // The save may reach the disk some frames after the call, hence the wait.
        game.Game.Headless.RunUntil(() => File.Exists(file), 120);

        ConsoleDefaultCommands.DeleteSave(game.Game.Host.Storage!, game.Game.Host.App, game.Game.Project.Resolve<SaveManager>(), null);
        // Gives the quit time to happen, and a save made on quitting time to show up as a file.
        game.Game.Headless.RunFrames(3);

        Assert.True(game.Game.Host.HasQuit);
        Assert.False(File.Exists(file));
        Assert.False(File.Exists(Path.ChangeExtension(file, ".json")));
        // A static flag that outlives this game: it is put back so that later tests in the same
        // process can save.
        SaveManager.IgnoreSave = false;
    }
}
