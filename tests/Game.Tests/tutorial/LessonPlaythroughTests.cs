using Core;
using Engine.StateMachines;
using Game.Tests.board;
using Logic;
using Tessaryn;
using Tutorial;

namespace Game.Tests.tutorial;

/// <summary>Every shipped lesson played to its end by a player who does only what the lesson asks.</summary>
public class LessonPlaythroughTests
{
    /// <summary>The shipped first level as a fresh player finds it: nothing played.</summary>
    private static TutorialGame FreshFirstLevel() => TutorialGame.StartShipped();

    [Fact]
    public void A_fresh_first_level_opens_with_its_lesson_whose_finger_shows_the_drag_of_a_worker_to_the_ice_and_only_that_drag_gets_through()
    {
        using var game = FreshFirstLevel();
        Assert.Equal("1_InitialStep(Clone)", game.RunningLesson);
        Assert.False(game.Save.IsSavingEnabled);

        // The train comes in, the narrator speaks; closing the text moves on to the drag.
        var player = new ScriptedPlayer(game);
        game.Game.Headless.RunUntil(() => game.LessonState == "Welcome", 900);
        Assert.True(VellomirGameBoard.StartItem!.IsArrivedShowed);
        game.Game.Headless.RunFrames(30);
        var popup = game.Service.Pool.GetItem<TutorialDialogPopup>()!;
        Assert.True(popup.IsShown);
        game.Game.Headless.Input.Tap(Game.Tests.ui.UiHost.ScreenOf(popup._button!.Node.Get<Engine.Ui.UiRect>()!));
        game.Game.Headless.RunUntil(() => game.LessonState == "Drag", 10);
        var machine = game.Tutorial.ActiveFsm!.Get<StateMachineRunner>()!.Machine!;
        // The cell the worker stands on as the step begins, where the camera shows it then.
        var workerCell = game.Service.GetObjectUICanvasPosition(machine.GetVar<Engine.Core.Node>("workerCell"));

        // The finger drags from the worker's cell to the ice, and the screen is dark but for them.
        var finger = game.Service.Pool.GetItem<Finger>()!;
        Assert.NotNull(machine.GetVar<Engine.Core.Node>("worker").Get<WorkerItem>());
        game.Game.Headless.RunSeconds(0.3f + 1f);
        Assert.True(System.Numerics.Vector2.Distance(workerCell, finger.LocalPosition) < 1f, $"{finger.LocalPosition} is not {workerCell}");
        Assert.True(game.Service.Pool.GetItem<PolygonMask>()!.IsShown);
        var input = game.Scene.Resolve<GameInputHandler>();
        Assert.True(input.IsLockedPointer);
        Assert.False(input.IsLockedDrag);
        Assert.True(game.Scene.Resolve<CameraController>().IsInputBlocked);
        // The workers button lies under the mask's dark part: a tap on it opens nothing.
        var workersButton = game.Game.Host.FindAll<HudWidget>().Single(w => w.Id == HudWidgetFlag.Heroes);
        game.Game.Headless.Input.Tap(Game.Tests.ui.UiHost.ScreenOf(workersButton.Node.Get<Engine.Ui.UiRect>()!));
        game.Game.Headless.RunFrames(30);
        Assert.Null(game.Scene.Resolve<WindowsManager>().GetFirstOpenedWindowOfType<WorkersWindow>());
        Assert.Equal("Drag", game.LessonState);

        // Dragging the worker in front of the ice moves the lesson on; with an axe the worker digs the block out.
        var ice = WorkersGameIce(3, 2);
        Assert.True(player.PlayToEnd(game.Tutorial.ActiveFsm!), $"still in {game.LessonState} after {string.Join(", ", player.Visited)}");
        Assert.True(ice.IsDigFinished);
        Assert.Equal(["Drag", "Equip", "Dig"], player.Visited);
        Assert.Contains("1_InitialStep", game.Stored(SaveKey.COMPLETED_LEVEL_TUTORIALS));

        // The sawmill stands dug out from the start, so its lesson follows at once: repair it, start it, collect.
        Assert.Equal("1_RecoverBuilding(Clone)", game.RunningLesson);
        game.Game.Headless.RunUntil(() => game.LessonState == "Point", 600);
        var sawmill = game.Tutorial.ActiveFsm!.Get<StateMachineRunner>()!.Machine!.GetVar<Engine.Core.Node>("sawmill").Get<ProductionItemRecover>()!;
        var dragging = new ScriptedPlayer(game);
        Assert.False(dragging.PlayToEnd(game.Tutorial.ActiveFsm!, 5f));
        // The drag into the sawmill ends its step at once: its finger and its text go while the repair runs on.
        Assert.True(sawmill.IsRecovering);
        Assert.Equal("Repair", game.LessonState);
        Assert.False(finger.IsShowing);
        var shown = Assert.Single(game.Game.Host.FindAll<TutorialPopupBase>(), p => p.IsShown);
        Assert.Equal("The worker is repairing the sawmill. It takes a little while: the bar above it shows how long.", shown.messageTxt!.Text);
        var second = new ScriptedPlayer(game);
        Assert.True(second.PlayToEnd(game.Tutorial.ActiveFsm!, 1800f), $"still in {game.LessonState} after {string.Join(", ", second.Visited)}");
        Assert.Equal(["Point", "Repair"], dragging.Visited);
        Assert.Equal(["Repair", "Activate", "Collect"], second.Visited);
        Assert.Equal(["1_InitialStep", "1_RecoverBuilding"], game.Stored(SaveKey.COMPLETED_LEVEL_TUTORIALS));
        Assert.True(game.Save.IsSavingEnabled || game.RunningLesson is not null);
        Assert.False(input.IsLockedPointer || input.IsLockedDrag);
    }

    private static Tessaryn.DiggableItem WorkersGameIce(int x, int y) => (Tessaryn.DiggableItem)GameBoard.GetCell(x, y, 0)!.Item!;

    /// <summary>
    /// Every shipped lesson is played to its end by one of the playthrough tests: the first level's by the fresh first
    /// level above, the event lessons by <see cref="EventLessonPlaythroughTests"/> on the boards their events leave,
    /// and those of later levels by <see cref="LevelLessonPlaythroughTests"/> in the order their level lists them.
    /// A lesson file none of them reaches could dead-end unnoticed.
    /// </summary>
    [Fact]
    public void Every_shipped_lesson_is_played_by_one_of_the_playthrough_tests()
    {
        var eventLessons = EventLessonPlaythroughTests.EventLessons().Select(row => (string)row[0]).ToHashSet(StringComparer.Ordinal);
        var levelLessons = new HashSet<string>(StringComparer.Ordinal);
        foreach (var level in ShippedContent.LoadLevels())
        {
            if (level.Data.Name == TutorialGame.LEVEL_NAME) continue;
            if (!level.Data.CustomData.TryGetValue(TutorialController.TUTORIALS_HASH_KEY, out var list) || list is not string { Length: > 0 } text) continue;
            foreach (var model in TutorialController.ParseModels(text, GameBoard.Log)) levelLessons.Add(level.Data.Name + "/" + model.FsmName);
        }

        var unplayed = new List<string>();
        foreach (var path in LessonContentTests.Lessons())
        {
            var parts = path.Split('/');
            var (folder, name) = (parts[^2], parts[^1]);
            var played = folder == TutorialGame.LEVEL_NAME
                || (folder == TutorialController.EVENT_LESSONS_FOLDER ? eventLessons.Contains(name) : levelLessons.Contains(folder + "/" + name));
            if (!played) unplayed.Add(path);
        }
        Assert.Empty(unplayed);
        Assert.Equal(13, eventLessons.Count);
    }

    [Fact]
    public void The_research_lesson_brings_back_the_buttons_and_the_train_the_first_level_hid()
    {
        using var game = TutorialGame.Start(null, TutorialGame.Level([]));
        bool Shown(HudWidgetFlag id) => game.Game.Host.FindAll<HudWidget>().Any(w => w.Id == id && w.Node.ActiveInHierarchy);
        Assert.False(Shown(HudWidgetFlag.Science));
        Assert.False(VellomirGameBoard.StartItem!.AllowOpenCarriages);

        var template = game.Game.Host.Assets.Load<Engine.Core.Template>(TutorialController.LESSONS_FOLDER + "/" + TutorialController.EVENT_LESSONS_FOLDER + "/ResearchCriticalStrike")!;
        var lesson = game.Scene.Instantiate(template);
        game.Tutorial.ActiveFsm = lesson;
        Assert.True(new ScriptedPlayer(game).PlayToEnd(lesson, 60f));
        game.Game.Headless.RunSeconds(1f);

        Assert.True(Shown(HudWidgetFlag.Science));
        Assert.True(Shown(HudWidgetFlag.Shop));
        Assert.True(Shown(HudWidgetFlag.Train));
        Assert.True(VellomirGameBoard.StartItem.AllowOpenCarriages);
    }
}
