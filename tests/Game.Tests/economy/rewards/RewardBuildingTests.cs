/*
 * Plays the exploring of a dug-out reward building on a running headless game, from the worker
 * dropped in to the survivors let out. A test builds a level, starts the game in a temporary
 * folder and usually lets the workers out before DropIn puts one into the building. Time then
 * passes through Frames in fixed steps, or Speedup ends the current step at once, and Collect
 * takes the finished step's reward. BuildingAt, GameBoard and ResourceService are reached without
 * naming the game, so they are used only after Start. Collect is ignored while the previous reward
 * is still being shown, so tests that collect twice wait for IsShowRewardAnimation to fall in
 * between.
 */
using System.Numerics;
using Core;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Logic;
using Tessaryn;
using static Game.Tests.economy.rewards.RescueLevel;

namespace Game.Tests.economy.rewards;

/// <summary>
/// A dug-out reward building on the real game scene: workers dropped in research its steps, finished steps are
/// collected for their rewards, and the last one frees the survivors with the rescue film and lets the workers out.
/// </summary>
public sealed class RewardBuildingTests
{
    /// <summary>
    /// Goes through the game's own drop onto the building's cell instead of calling AddWorker, so
    /// the drop handling is tested too. The index is the worker's place in the game's list, not the
    /// slot it gets inside. The callers let the workers out first, and the returned worker lets a
    /// test release or look up the same one later.
    /// </summary>
    private static Worker DropIn(WorkersGame game, int index)
    {
        var worker = game.Workers.Workers[index];
        game.Drop(worker, WorkersGame.CellAt(Building));
        return worker;
    }

    [Theory]
    // One worker: the step takes its 30 s; two: 30 x 0.65 = 19.5 s.
    [InlineData(1, 29.5f, 30.5f)]
    [InlineData(2, 19f, 20f)]
    public void Workers_inside_shorten_the_step_and_the_step_stops_at_its_time(int workers, float before, float after)
    {
        // Locals declared with using are disposed in reverse order, so the game is closed before
        // the folder it saves into goes away. Swapping the two declarations would take the folder
        // from under a running game.
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        game.LetWorkersOut();
        var building = BuildingAt(Building);
        var finished = 0;
        // Subscribed before the first worker enters, so a finish announced too early or more than
        // once would show up in the count checked at the end.
        building.ResearchStepFinishedEvent += () => finished++;
        for (var i = 0; i < workers; i++) DropIn(game, i);

        Assert.Equal(workers, building.Workers.Count);
        Assert.All(building.Workers, w => Assert.Equal(Worker.WorkerState.Producing, w.State));
        // Checks the link from both sides: the building lists the worker, and the worker service
        // names this building as the worker's holder.
        Assert.Equal(building.HolderId, game.Workers.GetHolder(building.Workers[0]).HolderId);
        // For one worker this is 295 frames of 0.1 s, ending at 29.5 s, and the next 10 frames
        // reach 30.5 s. For two it is 190 frames and then 10, so 19 s and 20 s. The finish has to
        // fall between the two checks.
        game.Frames((int)(before * 10), 0.1f);
        Assert.False(building.IsResearchStepFinished);
        game.Frames((int)((after - before) * 10), 0.1f);
        Assert.True(building.IsResearchStepFinished);
        // The frames ran past the end of the step, yet the spent time equals the step's length
        // exactly: the surplus is cut off, not carried into the next step.
        Assert.Equal(FIRST_STEP_SECONDS, building.CurrentSpentTimeToResearch);
        Assert.Equal(0f, building.RemainsTime);
        // More time changes nothing: the step waits to be collected.
        game.Frames(50, 1f);
        Assert.Equal(1, finished);
        Assert.Equal(0, building.CurrentResearchStep);
    }

    /// <summary>
    /// Time left depends on somebody exploring, while explored time belongs to the building. The
    /// test separates the two by emptying the building 10 s into a 30 s step and then sending in a
    /// different worker.
    /// </summary>
    [Fact]
    public void A_building_whose_last_worker_left_keeps_its_explored_time_with_no_time_left_and_no_price()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        game.LetWorkersOut();
        var building = BuildingAt(Building);
        var speedups = game.Scene.Resolve<SpeedupService>();
        var worker = DropIn(game, 0);
        game.Frames(100, 0.1f);
        // 20 of the first step's 30 s are left: 2 gems.
        Assert.Equal(20f, building.RemainsTime, 3);
        Assert.Equal(2, speedups.GetSpeedUpPrice(building));

        building.ReleaseWorker(worker);

        // No one explores, so no time runs out and nothing is offered for gems; the explored time is kept.
        Assert.Empty(building.Workers);
        Assert.False(building.IsResearching);
        Assert.Equal(10f, building.CurrentSpentTimeToResearch, 3);
        Assert.Equal(0f, building.RemainsTime);
        Assert.Equal(0, speedups.GetSpeedUpPrice(building));
        // With nobody inside, neither a speed-up nor 50 s of frames moves the research: the spent
        // time must still read 10 s afterwards.
        building.Speedup();
        game.Frames(50, 1f);
        Assert.Equal(10f, building.CurrentSpentTimeToResearch, 3);
        Assert.False(building.IsResearchStepFinished);

        // A worker back in goes on from there.
        DropIn(game, 1);
        Assert.Equal(20f, building.RemainsTime, 3);
        Assert.Equal(2, speedups.GetSpeedUpPrice(building));
    }

    /// <summary>
    /// The level has two steps, so a stored step of 9 is out of range and must be brought down to
    /// 2, the value that means all steps are explored.
    /// </summary>
    [Fact]
    public void A_saved_step_beyond_the_last_loads_as_explored_and_is_saved_back_as_the_number_of_steps()
    {
        using var folder = new TemporaryFolder();
        var level = Level();
        // The record is written under its raw saved key and holds no time. The spent time checked
        // below therefore comes from the loading code, which shows the last step as full.
        level.BoardItemsData[^1].CustomData[RewardBuildingItem.REWARD_BUILDING_ITEM_DATA_KEY] = new Dictionary<string, object?> { ["stepResearch"] = 9 };
        using var game = WorkersGame.Start(folder.Path, level: level);
        game.LetWorkersOut();
        var building = BuildingAt(Building);

        Assert.Equal(2, building.ResearchStepsCount);
        Assert.Equal(2, building.CurrentResearchStep);
        Assert.True(building.IsResearchFinished);
        Assert.False(building.IsResearchAvailable);
        Assert.Equal(SECOND_STEP_SECONDS, building.CurrentSpentTimeToResearch);
        Assert.False(building.AddWorker(game.Workers.Workers[0]));

        // Saves the live board back to level data and finds the building by its cell. Reading 2
        // here shows that the corrected number is what gets stored, so the 9 does not survive
        // another round of saving.
        var saved = GameBoard.SaveLevel()!.BoardItemsData.Single(i => (i.X, i.Y) == Building);
        var record = TableValues.GetRecord<RewardBuildingItemData>(saved.CustomData, RewardBuildingItem.REWARD_BUILDING_ITEM_DATA_KEY)!;
        Assert.Equal(2, record.StepResearch);
    }

    [Fact]
    public void The_levels_research_multiplier_lengthens_every_step()
    {
        using var folder = new TemporaryFolder();
        // The multiplier has to be in the level data before Start reads it. The cast and the index
        // rely on Level() having already put a balance record under that key; without one the line
        // would throw.
        var level = Level();
        ((Dictionary<string, object?>)level.CustomData[LevelBalanceSettings.KEY]!)[LevelBalanceSettings.BUILDING_RESEARCH_MULTIPLIER] = 1.5;
        using var game = WorkersGame.Start(folder.Path, level: level);
        game.LetWorkersOut();
        var building = BuildingAt(Building);

        // The level's own value, read after the level's items were built: 30 s x 1.5.
        Assert.Equal(45f, building.TimeToResearchStep);
        DropIn(game, 0);
        // 440 frames of 0.1 s make 44 s, one short of the 45 s step, and 20 more make 46 s. A step
        // left at its unmultiplied 30 s would fail the first check.
        game.Frames(440, 0.1f);
        Assert.False(building.IsResearchStepFinished);
        game.Frames(20, 0.1f);
        Assert.True(building.IsResearchStepFinished);
    }

    /// <summary>
    /// Three different refusals are tried: a full building, a worker who is already inside, and a
    /// building still buried. Each must return false and raise no change event, so the count stays
    /// at the two real entries.
    /// </summary>
    [Fact]
    public void A_third_worker_a_worker_inside_and_an_undug_building_are_refused()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level(totalCivilians: 2).WithSecondBuilding(1));
        game.LetWorkersOut();
        var building = BuildingAt(Building);
        var changes = 0;
        building.OnWorkerChanged += () => changes++;
        DropIn(game, 0);
        DropIn(game, 1);
        Assert.Equal(2, changes);

        Assert.False(building.AddWorker(game.Workers.Workers[2]));
        Assert.False(building.AddWorker(building.Workers[0]));
        // Worker 2 is in no building and the second building is empty, so being buried is the
        // reason left for this refusal.
        Assert.False(BuildingAt(SecondBuilding).AddWorker(game.Workers.Workers[2]));
        Assert.Equal(2, changes);
        // The third worker stays on the board, idle.
        Assert.IsType<WorkerItem>(game.Workers.GetHolder(game.Workers.Workers[2]));
    }

    [Fact]
    public void Collecting_both_steps_pays_the_fixed_reward_frees_the_last_survivor_once_and_lets_the_worker_out()
    {
        using var folder = new TemporaryFolder();
        // The outer list goes by step and the inner one by reward, so this gives the first step 7
        // coins and lists nothing for the second.
        var fixedRewards = new List<List<Dictionary<string, object?>>> { new() { Reward("Coin", 7) } };
        using var game = WorkersGame.Start(folder.Path, level: Level(fixedRewards: fixedRewards));
        game.LetWorkersOut();
        var mediator = game.Scene.Resolve<VellomirGameMediator>();
        var experience = game.Scene.Resolve<ExperienceService>();
        var building = BuildingAt(Building);
        var saved = 0;
        var released = 0;
        var fullyFinished = 0;
        mediator.OnAllCiviliansSaved += () => saved++;
        building.OnCiviliansReleased += () => released++;
        building.ResearchFullFinishedEvent += () => fullyFinished++;
        var worker = DropIn(game, 1);
        // Taken as a baseline after the level has started, so the checks measure only what
        // collecting adds, whatever the player already owned.
        var coins = ResourceService.GetValue(LevelResource.Coin);

        // 31 s overruns the 30 s step by one frame, so the step is finished and waiting.
        // Collecting then moves the step index to 1 and sets the spent time back to 0.
        game.Frames(31, 1f);
        building.Collect();
        Assert.Equal(coins + 7, ResourceService.GetValue(LevelResource.Coin));
        Assert.Equal(1, building.CurrentResearchStep);
        Assert.Equal(0f, building.CurrentSpentTimeToResearch);
        // The reward window's turn: the presentation ends by itself here, with no window to wait for.
        game.RunClosingRewardWindows(() => !building.IsShowRewardAnimation, 120);
        // Collecting a step that is not the last leaves the worker inside, so the second step
        // needs no new drop.
        Assert.Same(building, game.Workers.GetHolder(worker));

        // The worker who stayed inside now explores the second step, and 46 s runs just past its
        // end.
        game.Frames(46, 1f);
        Assert.True(building.IsResearchFinishedAndNotCollected);
        var xp = experience.PlayerExperienceAmount;
        building.Collect();
        Assert.True(building.IsResearchFinished);
        Assert.Equal(1, released);
        Assert.Equal(1, fullyFinished);
        Assert.True(building.IsShowRewardAnimation);
        // The survivors are the level's last: no reward, and the film holds the board until it ends.
        Assert.Equal(coins + 7, ResourceService.GetValue(LevelResource.Coin));
        Assert.True(game.Scene.Resolve<GameInputHandler>().IsLockedDrag);

        game.RunClosingRewardWindows(() => !building.IsShowRewardAnimation, 60 * 10);
        game.Game.Headless.RunSeconds(0.5);
        Assert.Equal(0, building.CiviliansCount);
        Assert.Equal(0, mediator.RemainsCivilianCount);
        // The mediator may announce that all are saved more than once, so only a lower bound is
        // checked. The building's own release event is held to exactly one.
        Assert.True(saved >= 1);
        Assert.False(game.Scene.Resolve<GameInputHandler>().IsLockedDrag);
        Assert.Empty(building.Workers);
        Assert.IsType<WorkerItem>(game.Workers.GetHolder(worker));
        // Experience is for survivors still to find; none remain.
        Assert.Equal(xp, experience.PlayerExperienceAmount);
        // A finished building is refused and stays finished.
        Assert.False(building.AddWorker(game.Workers.Workers[0]));
        // A collect on a finished building must do nothing: the release count stays at 1, so the
        // survivors cannot be freed twice.
        building.Collect();
        Assert.Equal(1, released);
    }

    /// <summary>
    /// Covers a survivors' reward that puts an item on the board. Two survivors are in this
    /// building and one in the second, which makes the area's three, so the film ends with the
    /// sub-level window instead of the level's end.
    /// </summary>
    [Fact]
    public void A_last_step_whose_survivors_reward_is_a_chest_still_frees_them_and_the_chest_lies_beside_the_building()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level(civilians: 2, totalCivilians: 3).WithSecondBuilding(1),
            config: ConfigWithSurvivorReward(ReceiveRewardsController.SPAWN_CHEST, 1));
        game.LetWorkersOut();
        var mediator = game.Scene.Resolve<VellomirGameMediator>();
        var experience = game.Scene.Resolve<ExperienceService>();
        var building = BuildingAt(Building);
        var released = 0;
        building.OnCiviliansReleased += () => released++;
        DropIn(game, 0);
        // Speedup stands in for the 30 s of frames. The presentation after the first Collect has
        // to end before the second Collect, which would otherwise be ignored.
        building.Speedup();
        building.Collect();
        game.RunClosingRewardWindows(() => !building.IsShowRewardAnimation, 120);
        building.Speedup();
        // Read after the first step's reward has been shown, so the difference checked at the end
        // belongs to the last step alone.
        var xp = experience.PlayerExperienceAmount;

        building.Collect();

        Assert.Equal(1, released);
        Assert.True(building.IsResearchFinished);
        var chests = GameBoard.GetAllBoardItems((List<BoardItem>?)null).Where(i => i.TemplateData?.Uid == BoardFixture.BOX).ToList();
        var chest = Assert.Single(chests);
        // Measured from half a cell past the building's own cell on both axes. A chest two cells
        // to the right on the same row is sqrt(1.5² + 0.5²), about 1.58 away, and passes; three
        // cells to the right gives about 2.55 and fails.
        Assert.InRange(Vector2.Distance(new Vector2(chest.X, chest.Y), new Vector2(Building.X + 0.5f, Building.Y + 0.5f)), 0f, 2.5f);
        // Survivors remain elsewhere, so the film ends with the sub-level window, which the player closes.
        var windows = game.Scene.Resolve<WindowsManager>();
        game.Game.Headless.RunUntil(() => windows.IsWindowOpened<SubLevelTaskCompletedWindow>(), 60 * 10);
        Assert.Equal(0, building.CiviliansCount);
        // The count is already 0 but the presentation still runs: it lasts until the player closes
        // the window, which the test does further down.
        Assert.True(building.IsShowRewardAnimation);
        var task = windows.GetFirstOpenedWindowOfType<SubLevelTaskCompletedWindow>()!;
        // Two of the area's three survivors are out; one is still to find, so no check mark.
        Assert.StartsWith("2/3 <color=#", task.TaskText!.Text);
        Assert.False(task.CheckMark!.ActiveSelf);
        // Its words agree: this building's survivors are out, the others are still to find.
        Assert.Equal("The survivors of this building are safe! Others are still waiting in the ice: keep digging to find them.",
            task.DescriptionText!.Text);
        // The count and the word tagged in its colour both read on what lies behind them (4.5:1 or more).
        var behind = task.TaskText.Node.Parent!.Get<Engine.Ui.UiImage>();
        Assert.NotNull(behind);
        // The word is tagged in the game's named white, as the shipped colour settings give it.
        var white = game.Game.Host.Assets.Load<GameColorSettings>(GameColorSettings.ASSET_PATH)!.GetGameColor(GameColor.White);
        Assert.Contains("<color=" + ColorService.GetColorHex(GameColor.White) + ">", task.TaskText.Text);
        // 21 is the ratio of pure white to pure black, the highest there is, so only the lower
        // bound of 4.5 can fail. The tagged word and the plain count have different colours and
        // are measured separately.
        Assert.InRange(Contrast(white, behind.Color), 4.5f, 21f);
        Assert.InRange(Contrast(task.TaskText.Color, behind.Color), 4.5f, 21f);
        windows.CloseWindow<SubLevelTaskCompletedWindow>();
        game.RunClosingRewardWindows(() => !building.IsShowRewardAnimation, 120);
        // The other building's survivor is still to find: 40 experience for this one's.
        Assert.Equal(1, mediator.RemainsCivilianCount);
        game.Game.Headless.RunSeconds(0.5);
        Assert.Equal(xp + RewardBuildingItem.EXPERIENCE_AFTER_RESEARCH_FINISHED, experience.PlayerExperienceAmount);
        Assert.Empty(building.Workers);
    }

    [Fact]
    public void At_the_default_zoom_the_panels_time_and_count_read_at_12_px_clear_of_each_other_and_of_the_bar_and_slots()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level(totalCivilians: 2));
        game.LetWorkersOut();
        DropIn(game, 0);
        game.Frames(5, 1f);
        var view = (RewardBuildingItemView)BuildingAt(Building).View!;
        var panel = view.ItemPanel!;
        Assert.True(panel.IsTimerShown);
        var counter = panel.RewardCounters[0];
        Assert.True(counter.ActiveSelf, "the panel shows no count of its steps");
        var camera = game.Scene.Resolve<CameraController>();
        // Centres the camera on the building at ground height, with no travel time. The distance
        // check after the next frame confirms that the move left the zoom at its starting value,
        // as the sizes measured below depend on it.
        camera.MoveCamera(view.Node.Position with { Y = 0f }, 0f, null);
        game.Game.Headless.RunFrames(1);
        Assert.Equal(CameraController.START_DISTANCE_FROM_GROUND, camera.CurrentDistanceToGround);

        var screen = new PanelScreenLayout(game.Game.Host, camera.CurrentCamera);
        // The texts must keep clear of these shapes: the backing of the progress bar, found beside
        // its fill, and the place of each worker slot, including the slots this building does not
        // use.
        var shapes = new List<Engine.Core.Node> { panel.ProgressFill!.Parent!.FindChild("Back")! };
        foreach (var slot in panel.WorkerSlots) shapes.Add(slot.Node.FindChild("Place")!);
        screen.AssertReadableAndApart([panel.TimerText!, counter], [.. shapes]);
    }

    [Theory]
    [InlineData(Language.EN, "Claim")]
    [InlineData(Language.RU, "Забрать")]
    public void The_collect_buttons_word_reads_on_its_plate_at_12_px_in_either_language(Language language, string word)
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        game.LetWorkersOut();
        // The language is chosen before the step ends, so the button first appears in that
        // language. Text that changes while the button is already showing is not covered.
        game.Game.Project.Resolve<LocalizationManager>().ChangeLocalization(language);
        DropIn(game, 0);
        game.Frames(31, 1f);
        var view = (RewardBuildingItemView)BuildingAt(Building).View!;
        Assert.True(view.ItemPanel!.IsCollectButtonShown);
        Assert.Equal(word, view.ItemPanel.CollectText!.Get<Engine.Rendering.WorldText>()!.Text);
        var camera = game.Scene.Resolve<CameraController>();
        camera.MoveCamera(view.Node.Position with { Y = 0f }, 0f, null);
        game.Game.Headless.RunFrames(1);
        Assert.Equal(CameraController.START_DISTANCE_FROM_GROUND, camera.CurrentDistanceToGround);
        new PanelScreenLayout(game.Game.Host, camera.CurrentCamera).AssertButtonReads(view.CollectButton!);
    }

    /// <summary>
    /// The count is checked one second into the film and again one second after the tap. Left
    /// alone, the film would still hold the survivor at two seconds, so only the tap can have
    /// brought the count to 0.
    /// </summary>
    [Fact]
    public void A_tap_during_the_rescue_film_ends_it_before_its_seven_seconds()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        game.LetWorkersOut();
        var building = BuildingAt(Building);
        var shown = 0;
        building.CivilRewardShown += () => shown++;
        DropIn(game, 0);
        building.Speedup();
        building.Collect();
        game.RunClosingRewardWindows(() => !building.IsShowRewardAnimation, 120);
        building.Speedup();
        building.Collect();

        // One second in, before the survivor's icon would fly: the tap ends the film and the count drops at once.
        game.Game.Headless.RunSeconds(1);
        Assert.Equal(1, building.CiviliansCount);
        game.Game.Headless.Input.Tap(new Vector2(300f, 300f));
        game.Game.Headless.RunSeconds(1);

        Assert.Equal(0, building.CiviliansCount);
        // Ending the film early must not skip or repeat the announcement that the survivors'
        // reward was shown.
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Research_progress_and_the_worker_inside_survive_a_restart()
    {
        using var folder = new TemporaryFolder();
        // The inner block closes the first game before the second opens the same folder. What
        // carries over is only what was written there, since the second start gets a fresh Level()
        // with no progress in it.
        using (var game = WorkersGame.Start(folder.Path, level: Level()))
        {
            game.LetWorkersOut();
            DropIn(game, 2);
            game.Frames(12, 1f);
            Assert.Equal(12f, BuildingAt(Building).CurrentSpentTimeToResearch, 3);
        }
        using var again = WorkersGame.Start(folder.Path, firstStart: false, level: Level());
        var building = BuildingAt(Building);
        // Compared to one decimal, not three as before the restart, which leaves room for a small
        // difference from saving and loading.
        Assert.Equal(12f, building.CurrentSpentTimeToResearch, 1);
        Assert.Equal(0, building.CurrentResearchStep);
        var inside = Assert.Single(building.Workers);
        Assert.Equal(Worker.WorkerState.Producing, inside.State);
    }

    [Fact]
    public void A_worker_leaving_two_gives_the_rest_of_the_step_the_pace_of_one_and_its_slot_back()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        game.LetWorkersOut();
        var building = BuildingAt(Building);
        var (added, removed) = (new List<int>(), new List<int>());
        building.OnWorkerSlotAdded += added.Add;
        building.OnWorkerSlotRemoved += removed.Add;
        DropIn(game, 0);
        var second = DropIn(game, 1);

        // Two workers explore at 1 / 0.65 the pace: 10 s take 15.38 s of the step's 30.
        game.Frames(100, 0.1f);
        Assert.Equal(10f / 0.65f, building.CurrentSpentTimeToResearch, 2);
        // RemainsTime is real waiting time, not step time: the 14.62 s still to explore take two
        // workers about 9.5 s. Once one leaves, the same 14.62 s are shown unshortened.
        Assert.Equal((30f - 10f / 0.65f) * 0.65f, building.RemainsTime, 2);
        Assert.Equal(building.CurrentSpentTimeToResearch / 30f, building.ResearchingProcess, 4);

        building.ReleaseWorker(second);

        Assert.Equal([0, 1], added);
        Assert.Equal([1], removed);
        Assert.Equal(30f - 10f / 0.65f, building.RemainsTime, 2);
        // While a step is being explored the status code is its whole percentage, cut and not
        // rounded: 15.38 of 30 s is 51.28 %, so 51.
        Assert.Equal((int)(building.ResearchingProcess * 100f), building.StatusCode);
        // A worker not inside is not let out again.
        building.ReleaseWorker(second);
        Assert.Equal([1], removed);
    }

    [Fact]
    public void A_tap_opens_the_info_window_once_and_a_buried_building_opens_none()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level(totalCivilians: 2).WithSecondBuilding(1));
        game.LetWorkersOut();
        var windows = game.Scene.Resolve<WindowsManager>();
        var building = BuildingAt(Building);

        // The buried building is tapped first, while no window is open, so an info window seen
        // after the step could only have come from it. Its status code of -1 marks it as not dug
        // out.
        BuildingAt(SecondBuilding).OnClick();
        game.Game.Step();
        Assert.False(windows.IsWindowOpened<RewardBuildingInfoWindow>());
        Assert.Equal(-1, BuildingAt(SecondBuilding).StatusCode);

        building.OnClick();
        game.Game.Step();
        Assert.True(building.IsInfoWindowOpen);
        var window = windows.GetFirstOpenedWindowOfType<RewardBuildingInfoWindow>();
        Assert.NotNull(window);
        // A second tap leaves the open window as it is.
        building.OnClick();
        game.Game.Step();
        Assert.Same(window, windows.GetFirstOpenedWindowOfType<RewardBuildingInfoWindow>());

        windows.CloseWindow<RewardBuildingInfoWindow>();
        // Closing takes some frames, so the test waits for the window to be gone before it checks
        // that the building has noticed.
        game.Game.Headless.RunUntil(() => !windows.IsWindowOpened<RewardBuildingInfoWindow>(), 120);
        Assert.False(building.IsInfoWindowOpen);
    }

    [Fact]
    public void A_worker_figure_hovering_a_dug_out_building_is_announced_until_it_is_explored()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        game.LetWorkersOut();
        var building = BuildingAt(Building);
        var figure = WorkersGame.FigureOf(game.Workers, game.Workers.Workers[0]);
        var (starts, ends) = (0, 0);
        building.OnStartHoverEvent += () => starts++;
        building.OnEndHoverEvent += () => ends++;

        building.StartHover(figure);
        // Hovering with no figure is not announced, so the start count stays at 1 through this
        // call.
        building.StartHover(null);
        building.EndHover(figure);
        Assert.Equal((1, 1), (starts, ends));

        // Setting the step to the number of steps marks the building as explored without playing
        // the research. The status code becomes -3, and a hovering worker is no longer announced.
        building.CurrentResearchStep = building.ResearchStepsCount;
        Assert.Equal(-3, building.StatusCode);
        building.StartHover(figure);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// The level starts with one survivor inside, so every row is a real change. Setting 5 is held
    /// at 3 and -1 at 0, and the event carries the held number, not the one that was set.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, 3)]
    [InlineData(-1, 0)]
    public void The_survivors_inside_are_0_to_3_and_a_change_is_announced(int set, int held)
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        var building = BuildingAt(Building);
        var told = new List<int>();
        building.OnCiviliansAmountChanged += told.Add;

        building.CiviliansCount = set;

        Assert.Equal(held, building.CiviliansCount);
        Assert.Equal([held], told);
        Assert.Equal("5:3", building.HolderId);
    }

    /// <summary>
    /// Two of the names lead to the view's own node, CameraAnchor to a node of that name, and an
    /// unknown name gives null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("View", true)]
    [InlineData("CenterAnchorMarker", true)]
    [InlineData("CameraAnchor", false)]
    [InlineData("Roof", false)]
    public void A_lesson_finds_the_buildings_named_parts(string id, bool isView)
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level());
        var building = BuildingAt(Building);

        var found = building.GetChildObject(id);

        if (isView) Assert.Same(building.View!.Node, found);
        else if (id == "CameraAnchor") Assert.Equal("CameraAnchor", found?.Name);
        else Assert.Null(found);
    }

    [Fact]
    public void Only_the_last_steps_end_tells_that_the_research_waits_to_be_collected_and_a_collect_during_the_reward_is_ignored()
    {
        using var folder = new TemporaryFolder();
        // With no survivors inside, the last collect has no one to free, so the test is only about
        // the steps and their events.
        using var game = WorkersGame.Start(folder.Path, level: Level(civilians: 0));
        game.LetWorkersOut();
        var building = BuildingAt(Building);
        var (stepEnds, lastEnds) = (0, 0);
        var times = new List<float>();
        building.ResearchStepFinishedEvent += () => stepEnds++;
        building.ResearchFinishedAndNotCollectedAction += () => lastEnds++;
        building.OnTimeUpdated += times.Add;
        DropIn(game, 0);

        game.Frames(10, 1f);
        Assert.Equal(20f, times[^1], 3);
        // 31 s in all passes the first step's 30 s: the step event fires, the last reported time
        // is 0 and the status code is -2 for a step waiting to be collected. The event for the
        // whole research stays silent, as a second step remains.
        game.Frames(21, 1f);
        Assert.Equal((1, 0), (stepEnds, lastEnds));
        Assert.Equal(0f, times[^1]);
        Assert.Equal(-2, building.StatusCode);
        Assert.False(building.IsResearchFinishedAndNotCollected);

        building.Collect();
        Assert.True(building.IsShowRewardAnimation);
        // Speedup still works while the reward is being shown, unlike Collect. It ends the second
        // step, so both events fire and the counts become 2 and 1.
        building.Speedup();
        // The first step's reward is still being shown: the second step's is not taken yet.
        building.Collect();
        Assert.Equal(1, building.CurrentResearchStep);
        Assert.True(building.IsResearchStepFinished);
        Assert.Equal((2, 1), (stepEnds, lastEnds));
        Assert.True(building.IsResearchFinishedAndNotCollected);

        game.RunClosingRewardWindows(() => !building.IsShowRewardAnimation, 120);
        building.Collect();
        Assert.True(building.IsResearchFinished);
        Assert.Equal(2, building.CurrentResearchStep);
    }

    [Fact]
    public void A_building_dug_out_during_the_level_is_explored_by_a_worker_dropped_in()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: Level(totalCivilians: 2).WithSecondBuilding(1));
        game.LetWorkersOut();
        var building = BuildingAt(SecondBuilding);
        Assert.False(building.AddWorker(game.Workers.Workers[0]));

        // Far more damage than the building has health, so it is dug out in one call. The status
        // code is then -4, dug out with nobody exploring, and a worker is accepted at once, with
        // no frame in between.
        building.SetDamage(1e6f);
        Assert.Equal(-4, building.StatusCode);
        Assert.True(building.AddWorker(game.Workers.Workers[0]));
        game.Frames(10, 1f);

        Assert.Equal(10f, building.CurrentSpentTimeToResearch, 3);
        // 10 of the step's 30 s is 33.3 %, cut to 33.
        Assert.Equal(33, building.StatusCode);
    }

    /// <summary>The contrast ratio of two opaque colours by their relative luminance (WCAG 2.1).</summary>
    private static float Contrast(Engine.Color a, Engine.Color b)
    {
        // Turns a stored colour channel from 0 to 1 into linear light, with a straight line for
        // the darkest values and a power curve above them. A channel of 0.5 comes out at about
        // 0.214.
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        // The weights add up to 1, so white has a luminance of 1 and black 0, with green counting
        // most. Alpha is left out, which is why the colours have to be opaque.
        static float Luminance(Engine.Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        // Sorting the two luminances makes the order of the arguments irrelevant and keeps the
        // ratio at 1 or more.
        var (light, dark) = (MathF.Max(Luminance(a), Luminance(b)), MathF.Min(Luminance(a), Luminance(b)));
        // The 0.05 added to both sides keeps the division defined when the darker colour is black.
        // Two equal colours give 1.
        return (light + 0.05f) / (dark + 0.05f);
    }
}
