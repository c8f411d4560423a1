/*
 * Exercises TutorialController from reading a lesson list to recording a finished lesson, mostly
 * inside a headless game that TutorialGame.Start brings up. A test picks the level's steps and the
 * lesson templates that exist, fires a step by digging a block or calling it directly, and ends
 * the lesson with FinishCurrentStep. Results are read from the running lesson's name, the saved
 * lists of completed lessons and the log, whose exact wording several tests depend on.
 * WorkersGame.IceAt and VellomirGameBoard.StartItem are reached statically, without naming a game,
 * so they need a started game. Tests about restarts run two games in turn on one temporary folder.
 */
using Core;
using Engine.Storage;
using Game.Tests.economy.workers;
using Logic;
using Tessaryn;
using Tutorial;

namespace Game.Tests.tutorial;

/// <summary>
/// The argument to TutorialGame.Level decides what listens after the start. Steps are armed one at
/// a time in list order; null means the level has no list, so the event lessons of its range are
/// armed at once; an empty list arms nothing, which suits tests that want no lesson interfering.
/// </summary>
public class TutorialControllerTests
{
    /// <summary>
    /// A LevelLoad step fires as soon as it is armed, so a game given this step first is already
    /// inside the lesson when Start returns.
    /// </summary>
    private static readonly TutorialStepModel _FIRST = new("LevelLoad", "", "First");
    /// <summary>
    /// The middle value is the step's parameter, here the cell of the watched block. It has to
    /// match the (5, 4) that the tests pass to IceAt, or the dig would not fire the step.
    /// </summary>
    private static readonly TutorialStepModel _SECOND = new("DiggableDigged", "5,4", "Second");

    /// <summary>
    /// Covers three kinds of damage: text that does not parse, a list with a bad entry, and a valid
    /// record that is not wrapped in a list. The first and last give no lessons at all; only the
    /// bad entry is skipped on its own.
    /// </summary>
    [Theory]
    // Single quotes are no JSON: a damaged file must not load as if it were whole.
    [InlineData("[{'stepType': 'LevelLoad', 'fsmName': 'First'}]", new string[0], "is not a list of steps")]
    // A null entry is left out; the record after it still counts.
    [InlineData("[null, {\"stepType\": \"LevelLoad\", \"fsmName\": \"First\"}]", new[] { "First" }, "is no step")]
    [InlineData("{\"stepType\": \"LevelLoad\"}", new string[0], "is not a list of steps")]
    public void A_damaged_lesson_list_is_logged_and_gives_only_whole_step_records(string text, string[] lessons, string logged)
    {
        var log = new Engine.Logging.Logger(toConsole: false);
        using var capture = log.Capture();
        using var board = new GameBoardState { Log = log };

        // ParseModels is static and takes the log directly, so no game has to be started to test
        // it.
        var models = TutorialController.ParseModels(text, log);

        Assert.Equal(lessons, models.Select(m => m.FsmName));
        Assert.Contains(capture.Lines, l => l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_lesson_runs_with_saving_off_and_its_end_records_it_turns_saving_on_and_arms_the_next_step()
    {
        using var game = TutorialGame.Start(null, TutorialGame.Level(_FIRST, _SECOND), lessons: ["First", "Second"]);

        // The running lesson is a copy made from the template, hence the "(Clone)" after the
        // step's FsmName.
        Assert.Equal("First(Clone)", game.RunningLesson);
        // The template's path is built from the level's folder and the FsmName: Level_0001 and
        // First give TutorialFSMs/Level_0001/First.
        Assert.Contains("tutorialfsms::: TutorialFSMs/Level_0001/First", game.Lines);
        Assert.False(game.Save.IsSavingEnabled);

        game.Tutorial.FinishCurrentStep();

        Assert.True(game.Save.IsSavingEnabled);
        // The next step is only armed at this point. No lesson runs until its trigger fires, which
        // is why saving can be on.
        Assert.Null(game.RunningLesson);
        Assert.Equal(["First"], game.Stored(SaveKey.COMPLETED_LEVEL_TUTORIALS));
        Assert.Empty(game.Stored(SaveKey.COMPLETED_EVENT_TUTORIALS));
        // An armed step logs its class, FsmName and parameter, separated by " - ". ArmedSince cuts
        // the line at that separator and takes the second piece, so a change to this format breaks
        // many tests here.
        Assert.Contains("Start step DiggableDiggedTutorialStep - Second - 5,4", game.Lines);

        // Digging out the watched block starts the second lesson.
        WorkersGame.IceAt((5, 4)).SetDamage(1e6f);
        // One hit of 1e6 is enough to dig the block out, and the step fires within that call, so
        // no frames need to be run before this check.
        Assert.Equal("Second(Clone)", game.RunningLesson);
        Assert.False(game.Save.IsSavingEnabled);
    }

    [Fact]
    public void A_lesson_without_a_template_leaves_saving_on_counts_as_done_and_arms_the_next_step()
    {
        // Only Second gets a template, so the First step fires at load and finds nothing to run.
        using var game = TutorialGame.Start(null, TutorialGame.Level(_FIRST, _SECOND), lessons: ["Second"]);

        Assert.Null(game.RunningLesson);
        // Saving is turned back on by the end of a lesson. With no lesson to end, turning it off
        // here would leave the rest of the session unsaved.
        Assert.True(game.Save.IsSavingEnabled);
        Assert.Contains(game.Lines, l => l.Contains("No lesson at TutorialFSMs/Level_0001/First", StringComparison.Ordinal));
        // The missing lesson is still recorded, so the level's chain moves on instead of stopping
        // at a step that can never finish.
        Assert.Equal(["First"], game.Stored(SaveKey.COMPLETED_LEVEL_TUTORIALS));
        Assert.Contains("Start step DiggableDiggedTutorialStep - Second - 5,4", game.Lines);
    }

    [Fact]
    public void An_event_lesson_finished_after_the_win_is_recorded_as_an_event_lesson()
    {
        // No list of its own: the first level's event lessons listen at once; one dug block shows the collectables.
        using var game = TutorialGame.Start(null, TutorialGame.Level(null), lessons: ["EventTutorials/ShowCollectableItem"]);
        Assert.Null(game.RunningLesson);

        WorkersGame.IceAt((6, 3)).SetDamage(1e6f);
        // The test does not count on the lesson appearing within the dig call itself, so the game
        // runs on until it shows.
        game.Game.Headless.RunUntil(() => game.RunningLesson is not null, 300);
        Assert.Equal("ShowCollectableItem(Clone)", game.RunningLesson);

        // The win comes before the lesson's end on purpose. It drops the armed event steps, so the
        // running lesson must still be known as an event lesson without them.
        game.Tutorial.ClearCompletedTutorialsForCurrentLevel();
        game.Tutorial.FinishCurrentStep();

        Assert.Equal(["ShowCollectableItem"], game.Stored(SaveKey.COMPLETED_EVENT_TUTORIALS));
        // A lesson filed by whether its step is still armed would land in this list instead.
        Assert.Empty(game.Stored(SaveKey.COMPLETED_LEVEL_TUTORIALS));
    }

    [Fact]
    public void Quitting_mid_lesson_keeps_the_save_from_before_it_so_a_restart_replays_the_lesson_from_its_start_without_its_reward()
    {
        using var folder = new TemporaryFolder();
        // Declared outside the block because the value is compared after the first game has been
        // disposed.
        long gemsBefore;
        using (var game = TutorialGame.Start(folder.Path, TutorialGame.Level(_FIRST, _SECOND), lessons: ["First", "Second"]))
        {
            var gems = game.Game.Project.Resolve<PlayerProfileManager>().GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_HARD_CURRENCY)!;
            gemsBefore = gems.Value;
            // The lesson moves on and hands out a reward, then the player quits before it ends.
            game.Tutorial.ActiveFsm!.Get<Engine.StateMachines.StateMachineRunner>()!.Machine!.Send("Next");
            // Saving has been off since the lesson began, so these 50 exist only in memory. Were
            // they saved, the replayed lesson would hand them out a second time.
            gems.Value += 50;
            Assert.Equal("Later", game.LessonState);
            game.Game.Headless.RequestQuit();
        }

        // The same folder makes this run read what the first one left, and firstStart: false marks
        // it as a restart.
        using var again = TutorialGame.Start(folder.Path, TutorialGame.Level(_FIRST, _SECOND), firstStart: false, lessons: ["First", "Second"]);
        Assert.Equal("First(Clone)", again.RunningLesson);
        Assert.Equal("Begin", again.LessonState);
        Assert.Equal(gemsBefore, again.Game.Project.Resolve<PlayerProfileManager>().GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_HARD_CURRENCY)!.Value);
        Assert.Empty(again.Stored(SaveKey.COMPLETED_LEVEL_TUTORIALS));
    }

    [Fact]
    public void Steps_that_fire_while_a_lesson_runs_wait_and_the_last_one_runs_first_once()
    {
        using var game = TutorialGame.Start(null, TutorialGame.Level(_FIRST), lessons: ["First", "A", "B"]);
        // A and B are not in the level's list. Steps made by hand let the test choose exactly when
        // each one fires.
        var a = game.Tutorial.CreateStep(new TutorialStepModel("LevelLoad", "", "A"))!;
        var b = game.Tutorial.CreateStep(new TutorialStepModel("LevelLoad", "", "B"))!;

        a.Start();
        b.Start();
        // Start has already fired B, as it did A, because both are LevelLoad steps. This second
        // firing must not make B wait twice.
        b.StartFsm();
        game.Tutorial.FinishCurrentStep();

        Assert.Equal("B(Clone)", game.RunningLesson);
        game.Tutorial.FinishCurrentStep();
        Assert.Equal("A(Clone)", game.RunningLesson);
        game.Tutorial.FinishCurrentStep();
        Assert.Null(game.RunningLesson);
        // The order recorded is the order of running: First, then B, which fired last, then A. A
        // doubled B would show up here.
        Assert.Equal(["First", "B", "A"], game.Stored(SaveKey.COMPLETED_LEVEL_TUTORIALS));
    }

    [Fact]
    public void A_lesson_whose_trigger_fires_again_while_it_runs_does_not_start_a_second_time_after_it_ends()
    {
        using var game = TutorialGame.Start(null, TutorialGame.Level(_FIRST), lessons: ["First", "A"]);
        // First has to end before A is fired, otherwise A would wait instead of running at once.
        game.Tutorial.FinishCurrentStep();
        var a = game.Tutorial.CreateStep(new TutorialStepModel("LevelLoad", "", "A"))!;
        a.Start();
        a.StartFsm();
        Assert.Equal("A(Clone)", game.RunningLesson);

        // The lesson is already running, so this firing must neither restart it nor queue it for
        // later.
        a.StartFsm();
        Assert.Equal("A(Clone)", game.RunningLesson);
        game.Tutorial.FinishCurrentStep();

        Assert.Null(game.RunningLesson);
        Assert.Equal(["First", "A"], game.Stored(SaveKey.COMPLETED_LEVEL_TUTORIALS));
        // The path is logged when a lesson is loaded, so a single matching line proves that A was
        // loaded once for all its firings.
        Assert.Single(game.Lines, l => l == "tutorialfsms::: TutorialFSMs/Level_0001/A");
    }

    [Fact]
    public void The_first_level_with_nothing_completed_hides_what_its_lessons_have_not_yet_opened()
    {
        // With an empty list no lesson runs, so everything hidden or locked below comes from the
        // level's own rules and not from a lesson.
        using var game = TutorialGame.Start(null, TutorialGame.Level([]));
        // This check is stricter than the next one: the energy widget may not exist at all, while
        // the other three may exist as long as they are not active in the hierarchy.
        Assert.DoesNotContain(game.Game.Host.FindAll<HudWidget>(), w => w.Id == HudWidgetFlag.EnergyProduction);
        foreach (var widget in new[] { HudWidgetFlag.Science, HudWidgetFlag.Shop, HudWidgetFlag.Train })
            Assert.DoesNotContain(game.Game.Host.FindAll<HudWidget>(), w => w.Id == widget && w.Node.ActiveInHierarchy);
        Assert.False(VellomirGameBoard.StartItem!.AllowOpenCarriages);
        Assert.True(game.Scene.Resolve<InstrumentsService>().IsCriticalStrikeLocked);
        Assert.Null(game.RunningLesson);
    }

    [Theory]
    // Nothing played: the train offers no carriage on the first level.
    [InlineData(new string[0], new CarriageType[0])]
    // The first tool's lesson brought the engineering carriage in; after a restart it stays.
    [InlineData(new[] { "CraftFirstTool" }, new[] { CarriageType.Engineering })]
    // The first research's lesson brought both in.
    [InlineData(new[] { "ResearchCriticalStrike" }, new[] { CarriageType.Engineering, CarriageType.Research })]
    public void A_first_level_started_again_keeps_the_carriages_its_played_lessons_brought_in(string[] played, CarriageType[] offered)
    {
        using var folder = new TemporaryFolder();
        // The first run serves only to write the played list into the save. It is disposed before
        // the second start, which then reads that list.
        using (var first = TutorialGame.Start(folder.Path, TutorialGame.Level([])))
            first.Game.Save.SetKeyValue(SaveKey.COMPLETED_EVENT_TUTORIALS, played.ToList());
        using var again = TutorialGame.Start(folder.Path, TutorialGame.Level([]), firstStart: false);
        var controller = VellomirGameBoard.StartItem!.TrainCarriagesController!;

        // Bought and not yet bought carriages together are what the train offers. Sets are
        // compared, so neither order nor which list holds a carriage matters.
        var shown = controller.BoughtCarriageTypes.Concat(controller.NotBoughtCarriageTypes).ToHashSet();
        Assert.Equal(offered.ToHashSet(), shown);
    }

    /// <summary>
    /// Keys are data and need not match class names, and two of them make an
    /// ItemSpawnedTutorialStep. The count key contains U+0421, a Cyrillic letter that looks like a
    /// Latin C; the escape keeps it visible. Retyping it in Latin gives a different key, one that
    /// makes nothing.
    /// </summary>
    [Theory]
    [InlineData("LevelLoad", typeof(LevelStartBaseTutorialStep))]
    [InlineData("DiggableAvailable", typeof(DiggableAvailableTutorialStep))]
    [InlineData("DiggableDigged", typeof(DiggableDiggedTutorialStep))]
    [InlineData("DiggableDiggedArray", typeof(DiggableDiggedArrayTutorialStep))]
    [InlineData("DiggableDigged\u0421ount", typeof(DiggableDiggedCountTutorialStep))]
    [InlineData("DigFinishBoardItem", typeof(DigFinishBoardItem))]
    [InlineData("CoverDiggableAvailable", typeof(CoverDiggableAvailableTutorialStep))]
    [InlineData("ItemSpawned", typeof(ItemSpawnedTutorialStep))]
    [InlineData("BoxCollectAvailable", typeof(ItemSpawnedTutorialStep))]
    [InlineData("BoardItemCreated", typeof(BoardItemCreatedTutorialStep))]
    [InlineData("BoardItemUpgraded", typeof(BoardItemUpgradedStep))]
    [InlineData("CollectBuildingTutorial", typeof(CollectBuildingTutorialStep))]
    [InlineData("ProductionActivated", typeof(ProductionActivatedTutorialStep))]
    [InlineData("ProductionStartedTutorialStep", typeof(ProductionStartedTutorialStep))]
    [InlineData("ResourceGained", typeof(ResourceGainedTutorialStep))]
    [InlineData("FindBlueprintTutorialStep", typeof(FindBlueprintTutorialStep))]
    [InlineData("CriticalStrike", typeof(CriticalStrikeTutorialStep))]
    [InlineData("DynamiteTutorialStep", typeof(DynamiteTutorialStep))]
    [InlineData("ReadyCraftTool", typeof(ReadyCraftToolStep))]
    [InlineData("WaitMaxResources", typeof(WaitMaxResourcesTutorialStep))]
    [InlineData("StorageCarriageOverride", typeof(StorageCarriageOverrideTutorialStep))]
    [InlineData("Compound", typeof(CompoundTutorialStep))]
    public void Every_step_key_makes_its_kind(string key, Type kind)
    {
        using var game = TutorialGame.Start(null, TutorialGame.Level());
        // IsType demands the exact class, so a step of a derived class would fail.
        Assert.IsType(kind, game.Tutorial.CreateStep(new TutorialStepModel(key, "", "X")));
    }

    /// <summary>
    /// The lookup is exact: a Latin C in the count key, a different letter case and a dotted name
    /// that resembles a type all miss. A miss gives null and does not throw.
    /// </summary>
    [Theory]
    [InlineData("DiggableDiggedCount")]
    [InlineData("levelload")]
    [InlineData("Payload.Runner")]
    public void A_step_key_out_of_the_table_makes_nothing(string key)
    {
        using var game = TutorialGame.Start(null, TutorialGame.Level());
        Assert.Null(game.Tutorial.CreateStep(new TutorialStepModel(key, "", "X")));
    }

    [Fact]
    public void A_compound_step_runs_its_own_lesson_when_its_first_part_fires_and_its_other_parts_fall_silent()
    {
        // A compound's parameter is itself a JSON list of steps. The parts carry an empty FsmName
        // because the lesson to run is named by the compound alone.
        var parts = Newtonsoft.Json.JsonConvert.SerializeObject(new[] { new TutorialStepModel("DiggableDigged", "5,4", ""), new TutorialStepModel("DiggableDigged", "6,3", "") });
        using var game = TutorialGame.Start(null, TutorialGame.Level(new TutorialStepModel("Compound", parts, "Either")), lessons: ["Either"]);
        Assert.Null(game.RunningLesson);

        // The second part is dug first to show that any part can fire the compound, whatever its
        // place in the list.
        WorkersGame.IceAt((6, 3)).SetDamage(1e6f);
        Assert.Equal("Either(Clone)", game.RunningLesson);
        game.Tutorial.FinishCurrentStep();
        WorkersGame.IceAt((5, 4)).SetDamage(1e6f);

        // The level's lessons are done, so the event lessons listen now: the dug block is theirs, not the compound's.
        Assert.NotEqual("Either(Clone)", game.RunningLesson);
        Assert.Equal(["Either"], game.Stored(SaveKey.COMPLETED_LEVEL_TUTORIALS));
    }
    /// <summary>The lessons whose steps were armed after the first <paramref name="from"/> log lines, in order.</summary>
    private static string[] ArmedSince(TutorialGame game, int from) =>
        game.Lines.Skip(from).Where(l => l.StartsWith("Start step ", StringComparison.Ordinal)).Select(l => l.Split(" - ")[1]).ToArray();

    /// <summary>
    /// The rows also show where ranges end: ProductionItemAutoFarm is armed on level 4 but not 5,
    /// DynamiteTutorial on 5 but not 6, and StorageCarriageOverride on 12 but not 13. The expected
    /// names are in arming order, which the comparison checks too.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "DiggedIce", "ShowCollectableItem", "UnlockRewardBuilding" })]
    [InlineData(2, new[] { "CraftFirstTool", "ResearchCriticalStrike", "CriticalStrike" })]
    [InlineData(4, new[] { "DynamiteTutorial", "ProductionItemAutoFarm", "StorageCarriageOverride" })]
    // The last level of a range is still in it; the one after is not.
    [InlineData(5, new[] { "DynamiteTutorial", "StorageCarriageOverride" })]
    [InlineData(6, new[] { "StorageCarriageOverride" })]
    [InlineData(12, new[] { "StorageCarriageOverride" })]
    [InlineData(13, new string[0])]
    public void The_event_lessons_armed_are_those_whose_level_range_holds_the_level(int level, string[] armed)
    {
        using var game = TutorialGame.Start(null, TutorialGame.Level(null));
        // Starting without a list has already armed the first level's event lessons. They must be
        // cleared, or the call under test would count as a repeat and arm nothing.
        game.Tutorial.ClearEventsTutorials();
        game.Scene.Resolve<LevelSystem>().SetLevelIndex(level);
        // The log keeps the lines from the start, so the count is taken first and only steps armed
        // after it are looked at.
        var from = game.Lines.Count;

        game.Tutorial.TryInitEventsTutorials();

        Assert.Equal(armed, ArmedSince(game, from));
        // Armed already: a second call arms nothing more.
        from = game.Lines.Count;
        game.Tutorial.TryInitEventsTutorials();
        Assert.Empty(ArmedSince(game, from));
    }

    [Fact]
    public void Resetting_the_event_lessons_forgets_the_played_ones_and_arms_them_again_only_while_none_runs()
    {
        using var game = TutorialGame.Start(null, TutorialGame.Level(null), lessons: ["EventTutorials/ShowCollectableItem"]);
        WorkersGame.IceAt((6, 3)).SetDamage(1e6f);
        game.Game.Headless.RunUntil(() => game.RunningLesson is not null, 300);

        // A lesson runs: the reset drops the armed steps and the played list but arms nothing under it.
        var from = game.Lines.Count;
        game.Tutorial.ResetEventTutorials();
        Assert.Empty(ArmedSince(game, from));
        game.Tutorial.FinishCurrentStep();
        // The reset emptied the played list while the lesson ran, and finishing the lesson then
        // added it again. The second reset therefore has something to forget.
        Assert.Equal(["ShowCollectableItem"], game.Tutorial.CompletedEventsTutorials);

        Assert.Contains("Finish step DiggableDiggedCountTutorialStep - DiggedIce - 2", game.Lines);
        // None runs: the played lesson is forgotten and every lesson of the level's range listens again.
        from = game.Lines.Count;
        game.Tutorial.ResetEventTutorials();
        Assert.Empty(game.Tutorial.CompletedEventsTutorials);
        // ShowCollectableItem is back among the armed lessons although it was played, because its
        // record is gone.
        Assert.Equal(["DiggedIce", "ShowCollectableItem", "UnlockRewardBuilding"], ArmedSince(game, from));
    }

    [Fact]
    public void A_played_event_lesson_is_not_armed_again_on_the_next_load()
    {
        using var folder = new TemporaryFolder();
        using (var game = TutorialGame.Start(folder.Path, TutorialGame.Level(null), lessons: ["EventTutorials/ShowCollectableItem"]))
        {
            WorkersGame.IceAt((6, 3)).SetDamage(1e6f);
            game.Game.Headless.RunUntil(() => game.RunningLesson is not null, 300);
            // Finishing before the quit is what gets the lesson into the save; quitting in the
            // middle would leave it unplayed.
            game.Tutorial.FinishCurrentStep();
            game.Game.Headless.RequestQuit();
        }
        using var again = TutorialGame.Start(folder.Path, TutorialGame.Level(null), firstStart: false);

        Assert.Equal(["DiggedIce", "UnlockRewardBuilding"], ArmedSince(again, 0));
    }

    [Fact]
    public void Completing_every_lesson_stores_the_first_levels_opening_lessons_and_every_event_lesson()
    {
        using var game = TutorialGame.Start(null, TutorialGame.Level([]));

        game.Tutorial.ForceCompleteAllTutorials();

        Assert.Equal(["1_InitialStep", "1_level_2_InitialStep"], game.Stored(SaveKey.COMPLETED_LEVEL_TUTORIALS));
        // The controller's own list and the saved one are checked separately, since both have to
        // be updated.
        Assert.Equal(["1_InitialStep", "1_level_2_InitialStep"], game.Tutorial.CompletedLevelsTutorials);
        var events = game.Tutorial.EventModels.Select(m => m.FsmName!).ToList();
        // Pins the number of event lessons, so adding or removing one means changing this figure.
        Assert.Equal(13, events.Count);
        Assert.Equal(events, game.Stored(SaveKey.COMPLETED_EVENT_TUTORIALS));
    }

    [Fact]
    public void A_lessons_steps_report_their_index_from_0_and_the_next_lesson_counts_from_0_again()
    {
        using var game = TutorialGame.Start(null, TutorialGame.Level(_FIRST), lessons: ["First", "A"]);
        var steps = new List<int>();
        var (started, finished) = (0, 0);
        // The handlers are attached after First has begun, so its start is not counted. That
        // explains the (0, 1) after it finishes.
        game.Tutorial.OnStepStarted += steps.Add;
        game.Tutorial.OnFsmStarted += () => started++;
        game.Tutorial.OnFsmFinished += () => finished++;

        game.Tutorial.InvokeStartStep();
        game.Tutorial.InvokeStartStep();
        // Indexes begin at 0, so the second call reports step 1.
        Assert.Contains("[TutorialController] First step 1 begins", game.Lines);
        game.Tutorial.FinishCurrentStep();
        Assert.Equal((0, 1), (started, finished));

        var a = game.Tutorial.CreateStep(new TutorialStepModel("LevelLoad", "", "A"))!;
        a.Start();
        a.StartFsm();
        game.Tutorial.InvokeStartStep();

        Assert.Equal([0, 1, 0], steps);
        // A was fired by Start and again by StartFsm but began once, and it has not finished yet.
        Assert.Equal((1, 1), (started, finished));
        Assert.Contains("[TutorialController] A step 0 begins", game.Lines);
    }

    [Fact]
    public void A_level_has_lessons_ahead_until_one_of_its_lessons_was_played()
    {
        // The level's list names only Second, while the folder holds templates for both lessons.
        // The question asked below is about the folder, not the list.
        using var game = TutorialGame.Start(null, TutorialGame.Level(_SECOND), lessons: ["First", "Second"]);

        Assert.True(game.Tutorial.HasLevelLessons(TutorialGame.LEVEL_NAME));
        Assert.False(game.Tutorial.HasLevelLessons(null));
        Assert.False(game.Tutorial.HasLevelLessons(""));
        // A level with no lesson folder waits for nothing.
        Assert.False(game.Tutorial.HasLevelLessons("Level_0099"));

        // The folder's second lesson played, its first not: nothing is ahead any more.
        WorkersGame.IceAt((5, 4)).SetDamage(1e6f);
        Assert.Equal("Second(Clone)", game.RunningLesson);
        // A lesson that is running does not count as played; the answer changes only when it
        // finishes.
        Assert.True(game.Tutorial.HasLevelLessons(TutorialGame.LEVEL_NAME));
        game.Tutorial.FinishCurrentStep();
        Assert.False(game.Tutorial.HasLevelLessons(TutorialGame.LEVEL_NAME));
    }

    [Theory]
    // The level's next step still listens when the scene ends.
    [InlineData(true, "DiggableDiggedTutorialStep - Second - 5,4")]
    // No list: the event lessons listen.
    [InlineData(false, "DiggableDiggedCountTutorialStep - DiggedIce - 2")]
    public void The_scene_ending_finishes_the_steps_still_listening_once(bool withList, string listening)
    {
        // Declared without using, because disposing the game is the action under test.
        var game = TutorialGame.Start(null, withList ? TutorialGame.Level(_FIRST, _SECOND) : TutorialGame.Level(null), lessons: ["First"]);
        // Ending First arms Second, which leaves exactly that step listening when the scene ends.
        if (withList) game.Tutorial.FinishCurrentStep();
        // Opened just before the disposal, so the captured lines hold the teardown and not the
        // earlier finish of First.
        using var capture = game.Game.Headless.Log.Capture();

        game.Dispose();

        var lines = capture.Lines;
        Assert.Single(lines, l => l == "Finish step " + listening);
        // A step finished before is not finished again.
        Assert.DoesNotContain("Finish step LevelStartBaseTutorialStep - First - ", lines);
    }
    [Theory]
    // Critical strikes wait for their lesson on the first two levels, storms on the third.
    [InlineData(2, true, false)]
    [InlineData(3, false, true)]
    [InlineData(4, false, false)]
    [InlineData(7, false, false)]
    [InlineData(8, false, false)]
    public void A_levels_rules_lock_what_its_lessons_open_later(int level, bool strikesLocked, bool stormsLocked)
    {
        using var game = TutorialGame.Start(null, TutorialGame.Level([]));
        var instruments = game.Scene.Resolve<InstrumentsService>();
        var storms = game.Scene.Resolve<Logic.StormEvent.StormEventController>();
        var upgrade = VellomirGameBoard.StartItem!.TrainCarriagesController!.GetChildItem(CarriageType.Storage, HideUpgradeCarriagePanelRule.UPGRADE_PANEL_NAME)!;
        // Everything is opened first, so a lock found afterwards must have been set for the new
        // level and cannot be left over from the start on the first one.
        instruments.UnlockCriticalStrike();
        storms.UnLock();
        upgrade.SetActive(true);
        game.Scene.Resolve<LevelSystem>().SetLevelIndex(level);

        // Changing the index alone applies no rules; this call does, without loading another
        // scene.
        game.Tutorial.LoadLevelHandler();

        Assert.Equal(strikesLocked, instruments.IsCriticalStrikeLocked);
        Assert.Equal(stormsLocked, storms.IsLocked);
        // The storage carriage's upgrade waits for its lesson up to the seventh level.
        Assert.Equal(level > 7, upgrade.ActiveSelf);
    }

    [Fact]
    public void A_win_forgets_the_levels_played_lessons_and_silences_its_event_lessons()
    {
        using var game = TutorialGame.Start(null, TutorialGame.Level(_FIRST, _SECOND), lessons: ["First", "Second"]);
        // The reference is taken while the lesson runs, so its destruction can still be checked
        // after the controller has let go of it.
        var lesson = game.Tutorial.ActiveFsm!;
        game.Tutorial.FinishCurrentStep();
        Assert.True(lesson.IsDestroyed);
        Assert.Equal(["First"], game.Tutorial.CompletedLevelsTutorials);

        game.Tutorial.ClearCompletedTutorialsForCurrentLevel();

        Assert.Empty(game.Tutorial.CompletedLevelsTutorials);
    }
    [Fact]
    public void A_win_silences_the_event_lessons_and_they_can_be_armed_afresh()
    {
        using var game = TutorialGame.Start(null, TutorialGame.Level(null));
        var from = game.Lines.Count;

        game.Tutorial.ClearCompletedTutorialsForCurrentLevel();

        var finished = game.Lines.Skip(from).Where(l => l.StartsWith("Finish step ", StringComparison.Ordinal)).Select(l => l.Split(" - ")[1]);
        // Every step still listening is finished by the win, in the order in which it was armed.
        Assert.Equal(["DiggedIce", "ShowCollectableItem", "UnlockRewardBuilding"], finished);
        from = game.Lines.Count;
        // Arming works only if the win also cleared the mark that makes a repeated call do
        // nothing.
        game.Tutorial.TryInitEventsTutorials();
        Assert.Equal(["DiggedIce", "ShowCollectableItem", "UnlockRewardBuilding"], ArmedSince(game, from));
    }

    [Fact]
    public void A_lesson_list_of_null_gives_no_steps()
    {
        var log = new Engine.Logging.Logger(toConsole: false);
        using var board = new GameBoardState { Log = log };

        // The text is valid JSON but holds no list. The caller gets an empty result, not null, and
        // can loop over it without a check.
        Assert.Empty(TutorialController.ParseModels("null", log));
    }
    [Fact]
    public void A_waiting_lesson_runs_before_the_levels_next_step_is_armed_and_is_recorded_under_its_own_name()
    {
        using var game = TutorialGame.Start(null, TutorialGame.Level(_FIRST, _SECOND), lessons: ["First", "B", "Second"]);
        var b = game.Tutorial.CreateStep(new TutorialStepModel("LevelLoad", "", "B"))!;
        b.Start();
        b.StartFsm();
        // Taken once B is waiting and used for both checks below, so it shows that Second is armed
        // after B ends and not before.
        var from = game.Lines.Count;

        game.Tutorial.FinishCurrentStep();
        Assert.Equal("B(Clone)", game.RunningLesson);
        Assert.Empty(ArmedSince(game, from));
        game.Tutorial.FinishCurrentStep();

        // B ran between two steps of the level's list, so recording by position in that list would
        // store the wrong name.
        Assert.Equal(["First", "B"], game.Stored(SaveKey.COMPLETED_LEVEL_TUTORIALS));
        Assert.Equal(["Second"], ArmedSince(game, from));
    }

    [Theory]
    // The level's last lesson played: the event lessons of its range listen from then on.
    [InlineData(true, new[] { "DiggedIce", "ShowCollectableItem", "UnlockRewardBuilding" })]
    // A list present but empty arms nothing at all.
    [InlineData(false, new string[0])]
    public void The_event_lessons_listen_once_a_levels_own_lessons_are_played_and_never_on_an_empty_list(bool withStep, string[] armed)
    {
        using var game = TutorialGame.Start(null, withStep ? TutorialGame.Level(_FIRST) : TutorialGame.Level([]), lessons: ["First"]);
        // For the empty list the whole log is searched, since anything armed during the start
        // would already be wrong.
        var from = 0;
        if (withStep)
        {
            // Counted before the finish, because that call both ends the level's only lesson and
            // arms the event lessons.
            from = game.Lines.Count;
            game.Tutorial.FinishCurrentStep();
        }

        Assert.Equal(armed, ArmedSince(game, from));
    }
}
