using Core;
using Engine.StateMachines;
using Game.Tests.board;
using Logic;
using Tessaryn;
using Tutorial;

namespace Game.Tests.tutorial;

/// <summary>
/// The lessons of the shipped levels after the first, each played on its own level in the order the level lists
/// them: the level is loaded as a player who has finished the one before finds it, what sets a lesson off happens
/// on the board, and a player who does only what the lesson asks plays it to its end.
/// </summary>
public class LevelLessonPlaythroughTests
{
    /// <summary>What makes a level's lesson start that is not started by the level's load: the blocks a player digs out.</summary>
    private static readonly Dictionary<string, Func<DiggableItem, bool>> _dugBeforeLesson = new()
    {
        // The shelter nearest the train, so the worker has its way there.
        ["2_RescueSurvivor"] = item => item is RewardBuildingItem || item is IceItem,
        ["5_MeteoStation"] = item => item is MeteoStationItem || (item is IceItem && item.Y < 15),
        ["5_RepairBridge"] = item => item is IceItem && item.Y == 15,
        ["6_UraniumMine"] = item => item is UraniumMineItem || item is IceItem,
        ["7_FrozenShip"] = item => item is ShipRewardBuildingItem || item is IceItem,
    };

    /// <summary>
    /// The states each lesson goes through after the train's arrival, the window the player's action opened, if any,
    /// and what else that action left on the game.
    /// </summary>
    private static readonly Dictionary<string, (string[] States, string? Window, Func<bool> Done)> _expected = new()
    {
        ["1_level_2_InitialStep"] = (["Welcome", "Look", "PickUp", "LookShelter", "Shelter"], null, () => GameBoard.GetCell(1, 1, 0)!.Item is not FirewoodResourceItem),
        ["2_RescueSurvivor"] = (["Look", "Point", "Search"], null, () => GameBoard.GetAllBoardItems<RewardBuildingItem>(null).Any(b => b.HasWorkers)),
        ["1_level_3_InitialStep"] = (["Welcome", "Science", "Research"], nameof(TrainTreeWindow), () => true),
        ["3_CraftInstrument"] = (["Train", "Bench", "Craft"], nameof(InstrumentCraftingWindow), () => true),
        ["4_OpenChest"] = (["Look", "Chest"], nameof(RewardWindow), // The chest by the train is opened; the one beyond the canyon still waits.
        () => GameBoard.GetAllBoardItems<BoxItem>(null).Count(b => !b.IsShowed) == 1 && GameBoard.GetCell(4, 2, 0)!.Item is not BoxItem { IsShowed: false }),
        ["5_MeteoStation"] = (["Look", "Point", "Explain"], null, () => true),
        ["5_RepairBridge"] = (["Look", "Point", "Explain"], null, () => GameBoard.GetAllBoardItems<CanyonBridgeItem>(null).Single().HasWorkers),
        ["6_UraniumMine"] = (["Look", "Point", "Explain"], null, () => GameBoard.GetAllBoardItems<UraniumMineItem>(null).Single().HasWorkers),
        ["7_FrozenShip"] = (["Look", "Point", "Explain"], null, () => GameBoard.GetAllBoardItems<ShipRewardBuildingItem>(null).Single().HasWorkers),
    };

    public static TheoryData<int> LevelsWithLessons()
    {
        var data = new TheoryData<int>();
        foreach (var level in ShippedContent.LoadLevels().OrderBy(l => l.Data.Name, StringComparer.Ordinal))
        {
            var number = int.Parse(level.Data.Name!["Level_".Length..], System.Globalization.CultureInfo.InvariantCulture);
            if (number > 1 && Lessons(level.Data).Count > 0) data.Add(number);
        }
        return data;
    }

    private static List<TutorialStepModel> Lessons(LevelData level) =>
        level.CustomData.TryGetValue(TutorialController.TUTORIALS_HASH_KEY, out var list) && list is string { Length: > 0 } text
            ? TutorialController.ParseModels(text, GameBoard.Log).ToList()
            : [];

    [Theory]
    [MemberData(nameof(LevelsWithLessons))]
    public void Every_lesson_of_a_later_level_plays_to_its_end_on_that_level_in_the_order_the_level_lists_it(int number)
    {
        using var game = OnLevel(number);
        var lessons = Lessons(GameBoard.LevelData!);
        var played = new List<string>();
        var opened = new List<string>();
        void Opened(Window window) => opened.Add(window.GetType().Name);
        WindowsManager.OnWindowOpenStarted += Opened;
        try
        {
            PlayInOrder(game, lessons, played, opened);
        }
        finally
        {
            WindowsManager.OnWindowOpenStarted -= Opened;
        }

        // Every lock a lesson took is given back: the player has the board and the windows again, once the windows
        // the lessons led to are closed.
        game.Scene.Resolve<WindowsManager>().CloseAll();
        game.Game.Headless.RunFrames(120);
        Assert.Null(game.RunningLesson);
        Assert.True(game.Save.IsSavingEnabled);
        var input = game.Scene.Resolve<GameInputHandler>();
        Assert.False(input.IsLockedPointer || input.IsLockedDrag);
        Assert.False(game.Scene.Resolve<WindowsManager>().IsInputUILocked);
    }

    private static void PlayInOrder(TutorialGame game, List<TutorialStepModel> lessons, List<string> played, List<string> opened)
    {
        foreach (var model in lessons)
        {
            var name = model.FsmName!;
            if (_dugBeforeLesson.TryGetValue(name, out var dug))
            {
                // The player digs once the train is in and the workers are out.
                game.Game.Headless.RunUntil(() => VellomirGameBoard.StartItem!.IsArrivedShowed, 1200);
                DigOut(dug);
            }
            game.Game.Headless.RunUntil(() => game.RunningLesson == name + "(Clone)", 1200);
            Assert.Equal(name + "(Clone)", game.RunningLesson);
            Assert.False(game.Save.IsSavingEnabled);

            opened.Clear();
            var player = new ScriptedPlayer(game);
            Assert.True(player.PlayToEnd(game.Tutorial.ActiveFsm!, 900f), $"{name} is still in {game.LessonState} after {string.Join(", ", player.Visited)}");
            var expected = _expected[name];
            Assert.Equal(expected.States, player.Visited.SkipWhile(state => state == "Arrive"));
            if (expected.Window is { } window) Assert.Contains(window, opened);
            Assert.True(expected.Done(), $"{name} ended without what its player did");
            played.Add(name);
            Assert.Equal(played, game.Stored(SaveKey.COMPLETED_LEVEL_TUTORIALS));
        }
    }

    [Fact]
    public void The_bridge_lesson_started_while_a_block_below_the_bridge_stands_lets_the_player_close_it_and_go_on()
    {
        using var game = OnLevel(5, "5_MeteoStation");
        game.Game.Headless.RunUntil(() => VellomirGameBoard.StartItem!.IsArrivedShowed, 1200);
        // One of the two blocks the bridge waits for: the lesson starts, the bridge still takes no worker.
        DigOut(item => item is IceItem { X: 9, Y: 15 });
        game.Game.Headless.RunUntil(() => game.RunningLesson == "5_RepairBridge(Clone)", 600);
        var bridge = GameBoard.GetAllBoardItems<CanyonBridgeItem>(null).Single();
        Assert.False(bridge.IsActive);

        var player = new ScriptedPlayer(game);
        Assert.True(player.PlayToEnd(game.Tutorial.ActiveFsm!, 120f), $"still in {game.LessonState} after {string.Join(", ", player.Visited)}");

        Assert.Equal(["Look", "Point"], player.Visited.SkipWhile(state => state == "Arrive"));
        Assert.False(bridge.HasWorkers);
        Assert.Equal(["5_MeteoStation", "5_RepairBridge"], game.Stored(SaveKey.COMPLETED_LEVEL_TUTORIALS));
        var input = game.Scene.Resolve<GameInputHandler>();
        Assert.False(input.IsLockedPointer || input.IsLockedDrag);
        Assert.False(game.Scene.Resolve<WindowsManager>().IsInputUILocked);
        Assert.False(game.Service.Pool.GetItem<Finger>()!.IsShowing);
    }

    /// <summary>
    /// The event lessons of a level that bring back what the level's rules hide on arrival: a player coming from the
    /// level before has not had them, so the level's own lessons must do without (on the second level the train
    /// and the science button stay hidden until an instrument breaks or a blueprint is found).
    /// </summary>
    private static readonly Dictionary<int, string[]> _aheadOnArrival = new()
    {
        [2] = [TutorialController.CONSUMABLE_CRAFT_FIRST_TOOL_NAME, TutorialController.RESEARCH_CRITICAL_STRIKE_NAME],
    };

    /// <summary>
    /// A save made once the arrival film has played holds a train that has arrived; the film never plays again after
    /// the restart, and a lesson whose first step waits for it goes on at once: on the fifth area, whose lessons start
    /// when the station is dug out, the player leaves after the film and comes back to the station's lesson.
    /// </summary>
    [Fact]
    public void A_lesson_that_waits_for_the_arrival_goes_on_from_a_save_made_after_the_arrival_film()
    {
        using var folder = new Engine.Storage.TemporaryFolder();
        using (var first = OnLevelIn(folder.Path, 5))
        {
            first.Game.Headless.RunUntil(() => VellomirGameBoard.StartItem!.IsArrivedShowed && !VellomirGameBoard.StartItem.IsArriving, 1200);
            Assert.Null(first.RunningLesson);
            // The shortcut to the level left the first level's lesson unfinished; the end of a level turns saving
            // back on before the next one, as here.
            first.Save.SetSavingState(true);
            first.Save.SaveOnQuit();
            GameBoard.Clear();
        }

        using var again = TutorialGame.RestartShipped(folder.Path);
        Assert.Equal("Level_0005", GameBoard.LevelData?.Name);
        Assert.True(VellomirGameBoard.StartItem!.IsArrivedShowed);
        again.Game.Headless.RunFrames(60);
        DigOut(_dugBeforeLesson["5_MeteoStation"]);
        again.Game.Headless.RunUntil(() => again.RunningLesson == "5_MeteoStation(Clone)" && again.LessonState is { } state && state != "Arrive", 600);

        Assert.Equal("5_MeteoStation(Clone)", again.RunningLesson);
        Assert.Equal("Look", again.LessonState);
    }

    /// <summary>
    /// The shipped game on the level, reached from a fresh start as the end of the level before would reach it.
    /// The event lessons count as played but those still ahead on arrival, so only the level's own lessons run.
    /// </summary>
    private static TutorialGame OnLevel(int number, params string[] played) => OnLevelIn(null, number, played);

    private static TutorialGame OnLevelIn(string? folder, int number, params string[] played)
    {
        var game = TutorialGame.StartShipped(folder);
        var ahead = _aheadOnArrival.GetValueOrDefault(number, []);
        game.Save.SetKeyValue(SaveKey.COMPLETED_EVENT_TUTORIALS,
            game.Tutorial.EventModels.Select(m => m.FsmName!).Where(name => !ahead.Contains(name)).ToList());
        game.Save.SetKeyValue(SaveKey.COMPLETED_LEVEL_TUTORIALS, played.ToList());
        var levels = game.Scene.Resolve<LevelSystem>();
        levels.SetLevel(number);
        levels.RunLevel();
        var name = $"Level_{number:0000}";
        game.Game.Headless.RunUntil(() => GameBoard.LevelData?.Name == name && GameBoard.IsLevelLoaded, 600);
        Assert.Equal(name, GameBoard.LevelData?.Name);
        return game;
    }

    private static void DigOut(Func<DiggableItem, bool> which)
    {
        foreach (var item in GameBoard.GetAllBoardItems<DiggableItem>(null).ToList())
        {
            if (!item.IsDigFinished && which(item)) item.SetDamage(item.HealthLeft + 1f);
        }
    }
}
