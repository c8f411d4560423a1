using System.Numerics;
using System.Reflection;
using CustomFsmActions;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Core;
using Logic;
using Tessaryn;
using Tutorial;

namespace Game.Tests.tutorial;

/// <summary>
/// A player who does what the running lesson waits for, through the real input: taps a popup's close button,
/// drags a worker onto the block or building the lesson points at, taps a building to start it and to collect,
/// taps the pick-up, chest or button the lesson points at, taps a bench, closes the window the lesson waits on.
/// What the lesson's input locks forbid does not get through, so a lesson that locks out its own step dead-ends here.
/// </summary>
internal sealed class ScriptedPlayer
{
    private static readonly FieldInfo _actionsField = typeof(StateMachine).GetField("_actions", BindingFlags.NonPublic | BindingFlags.Instance)!;

    /// <summary>
    /// What a lesson's text can ask the player to open, and whether the screen lets the player do it right now: a
    /// text that asks for something hidden or locked cannot be followed.
    /// </summary>
    private static readonly (System.Text.RegularExpressions.Regex Asks, string What, Func<TutorialGame, bool> AtHand)[] _asks =
    [
        (Asking(@"\b(tap|click|open|press) the train\b|\bin the train\b"), "the train",
            game => IsWidgetShown(game, HudWidgetFlag.Train) && VellomirGameBoard.StartItem is { AllowOpenCarriages: true }),
        (Asking(@"\b(tap|click|press) the science\b"), "the science button", game => IsWidgetShown(game, HudWidgetFlag.Science)),
        (Asking(@"\b(tap|click|open|press) the shop\b"), "the shop", game => IsWidgetShown(game, HudWidgetFlag.Shop)),
        (Asking(@"\bopen the workers window\b"), "the workers window", game => IsWidgetShown(game, HudWidgetFlag.Heroes)),
        // A promise that more workers speed the building up sends a second worker there: it needs a place to take.
        (Asking(@"\bmore workers\b"), "more workers in the building", game => LessonBuilding(game) is { MaxWorkers: > 1 }),
    ];

    private readonly TutorialGame _game;
    private readonly List<string> _visited = new();
    private readonly HashSet<string> _textsRead = new(StringComparer.Ordinal);

    public ScriptedPlayer(TutorialGame game) => _game = game;

    /// <summary>The states the lesson went through, in order.</summary>
    public IReadOnlyList<string> Visited => _visited;

    private Engine.Backends.Headless.HeadlessHost Headless => _game.Game.Headless;

    private Engine.Rendering.Camera Camera => _game.Scene.Resolve<CameraController>().CurrentCamera;

    /// <summary>Plays the running lesson until it ends; false when it is still running after <paramref name="maxSeconds"/> of play.</summary>
    public bool PlayToEnd(Node lesson, float maxSeconds = 600f)
    {
        var clock = _game.Game.Host.Clock;
        // The ice takes minutes to dig: the game runs fast while the player waits.
        clock.TimeScale = 10f;
        try
        {
            var frames = (int)(maxSeconds * 60f / clock.TimeScale);
            for (var frame = 0; frame < frames; frame++)
            {
                if (lesson.IsDestroyed) return true;
                var machine = lesson.Get<StateMachineRunner>()?.Machine;
                if (machine?.CurrentState is { } state && (_visited.Count == 0 || _visited[^1] != state)) _visited.Add(state);
                ReadShownTexts();
                if (machine is not null && frame % 30 == 0) Act(machine);
                Headless.Step();
            }
            return lesson.IsDestroyed;
        }
        finally
        {
            clock.TimeScale = 1f;
        }
    }

    private void Act(StateMachine machine)
    {
        // A message that comes up on its own (the rewards a building's start hands out, a task done): the player
        // reads it and closes it, and the lesson's text comes back.
        foreach (var window in _game.Game.Host.FindAll<Window>())
        {
            if (window is { IsMessageToRead: true, IsClosing: false }) window.Close();
        }
        var index = machine.Asset.StateNames.ToList().IndexOf(machine.CurrentState!);
        if (index < 0) return;
        var state = machine.CurrentState;
        var actions = ((StateAction[][])_actionsField.GetValue(machine)!)[index];
        // What the state's finger shows: the player taps where it taps and drags where it drags.
        var finger = actions.OfType<ShowTapFingerByObjectInjected>().FirstOrDefault();
        var dragFinger = actions.OfType<ShowDragFingerByCellsInjectAction>().FirstOrDefault();
        foreach (var action in actions)
        {
            // One thing at a time: what the player did may already have moved the lesson on.
            if (machine.CurrentState != state) return;
            switch (action)
            {
                case WaitWindowAction or WaitClickButton or WaitToUpgradeProductionItemAction or WaitSnowPileCollectedAction
                    when finger?.targetObject.Value is { IsDestroyed: false } target:
                    Tap(finger.isUIObject.Value && target.Get<UiRect>() is { } rect ? Game.Tests.ui.UiHost.ScreenOf(rect) : ScreenOf(target));
                    break;
                case WaitDynamiteUsed when dragFinger is { cellFrom.Value: { } from, cellTo.Value: { } to }:
                    Headless.Input.Drag(from.Get<UiRect>() is { } stick ? Game.Tests.ui.UiHost.ScreenOf(stick) : ScreenOf(from), ScreenOf(to), 20);
                    Headless.RunFrames(24);
                    break;
                case WaitSetWorkerInIWorkersHolder hold when hold.targetObject.Value is { IsDestroyed: false } building:
                    // Along the lesson's drag finger while the building is empty and both ends are on screen; else a free worker is carried there.
                    if (building.Get<IWorkersHolder>() is { HasWorkers: false } && dragFinger is { cellFrom.Value: { } fromWorker, cellTo.Value: { } intoBuilding }
                        && OnScreen(ScreenOf(fromWorker)) && OnScreen(ScreenOf(intoBuilding))) Drag(fromWorker, intoBuilding);
                    else DragWorkerOnto(building, machine);
                    break;
                case WaitCloseTutorialPopupAction:
                    ClosePopup();
                    break;
                case WaitForBoardItemChangeCell move when move.targetObject.Value is { } figure:
                    // The lesson's finger ends on the cell it names "frontCell".
                    if (machine.GetVar<Node>("frontCell") is { } cell) Drag(figure, cell);
                    break;
                case WaitDigStarted dig when dig.targetObject.Value?.Get<DiggableItem>() is { } block:
                    GiveAxeNextTo(block);
                    break;
                case WaitFinishRecoverBuilding recover when recover.targetObject.Value?.Get<ProductionItemRecover>() is { IsDigFinished: true, Worker: null } building:
                    DragWorkerOnto(building.Node);
                    break;
                case WaitProductionActivateAction activate when activate.productionObject.Value?.GetInChildren<DiggableBuildingItemView>() is { IsActivateButtonShown: true } view:
                    Tap(ScreenOfWorld(view.ActivateButton!.Node));
                    break;
                case WaitProductionCollectAction collect when collect.productionObject.Value?.GetInChildren<ResourceProductionItemView>() is { IsCollectButtonShown: true } view:
                    Tap(ScreenOfWorld(view.CollectButton!.Node));
                    break;
                case WaitBoardItemDestroyedAction pickUp when pickUp.targetBoardItem.Value is { IsDestroyed: false } item:
                    Tap(ScreenOf(item));
                    break;
                case WaitClickButton click when click.button.Value?.Get<UiRect>() is { } button:
                    Tap(Game.Tests.ui.UiHost.ScreenOf(button));
                    break;
                case WaitWindowAction { windowActionType: WaitWindowAction.WindowActionType.OpenStarted or WaitWindowAction.WindowActionType.OpenCompleted } open:
                    OpenWindow(open.windowName, machine);
                    break;
                case WaitWindowAction close:
                    _game.Scene.Resolve<WindowsManager>().CloseWindow(close.windowName);
                    break;
            }
        }
    }

    private static System.Text.RegularExpressions.Regex Asking(string pattern) =>
        new(pattern, System.Text.RegularExpressions.RegexOptions.IgnoreCase | System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>The reward building the running lesson shows, by the names the lessons give it.</summary>
    private static RewardBuildingItem? LessonBuilding(TutorialGame game)
    {
        if (game.Tutorial.ActiveFsm?.Get<StateMachineRunner>()?.Machine is not { } machine) return null;
        foreach (var name in new[] { "building", "shelter" })
        {
            if (machine.HasVariable(name, VarKind.Object) && machine.GetVar<Node>(name)?.Get<RewardBuildingItem>() is { } building) return building;
        }
        return null;
    }

    private static bool IsWidgetShown(TutorialGame game, HudWidgetFlag id) =>
        game.Game.Host.FindAll<HudWidget>().Any(w => w.Id == id && w.Node.ActiveInHierarchy);

    /// <summary>Each lesson text as it comes up: what it asks the player to open is on the screen and can be opened.</summary>
    private void ReadShownTexts()
    {
        foreach (var popup in _game.Game.Host.FindAll<TutorialPopupBase>())
        {
            if (!popup.IsShown || popup.messageTxt?.Text is not { Length: > 0 } text || !_textsRead.Add(text)) continue;
            foreach (var (asks, what, atHand) in _asks)
            {
                if (asks.IsMatch(text)) Assert.True(atHand(_game), $"the lesson asks for {what}, which the player cannot have now: \"{text}\"");
            }
        }
    }

    private void ClosePopup()
    {
        foreach (var popup in _game.Game.Host.FindAll<TutorialPopupBase>())
        {
            if (popup is { IsShown: true, HasCloseButton: true }) Tap(Game.Tests.ui.UiHost.ScreenOf(popup._button!.Node.Get<UiRect>()!));
        }
    }

    /// <summary>
    /// What opens the window the lesson waits for: a bench's tap opens its crafting window; any other window opens
    /// from a tap on what the lesson points at ("tapTarget"), unless it is on its way already.
    /// </summary>
    private void OpenWindow(string windowName, StateMachine machine)
    {
        var windows = _game.Scene.Resolve<WindowsManager>();
        if (windows.IsAnyWindowQueued || windows.GetLastOpenedWindow()?.GetType().Name == windowName) return;
        if (windowName == nameof(InstrumentCraftingWindow))
        {
            _game.Game.Host.FindAll<BaseEngineeringBenchView>().FirstOrDefault()?.OnClick();
            return;
        }
        if (!machine.HasVariable("tapTarget", VarKind.Object) || machine.GetVar<Node>("tapTarget") is not { IsDestroyed: false } target) return;
        Tap(target.Get<UiRect>() is { } rect ? Game.Tests.ui.UiHost.ScreenOf(rect) : ScreenOf(target));
    }

    private bool OnScreen(Vector2 at) => at.X >= 0 && at.Y >= 0 && at.X < _game.Game.Host.Screen.Width && at.Y < _game.Game.Host.Screen.Height;

    private void DragWorkerOnto(Node target, StateMachine? machine = null)
    {
        var worker = GameBoard.GetAllBoardItems<WorkerItem>(null).Find(w => w.CurrentDigItem is null) ?? GameBoard.GetAllBoardItems<WorkerItem>(null).FirstOrDefault();
        if (worker is null) return;
        // The figure the lesson's finger starts from, when it names one.
        if (machine is not null && machine.HasVariable("worker", VarKind.Object) && machine.GetVar<Node>("worker")?.Get<WorkerItem>() is { } pointed) worker = pointed;
        if (OnScreen(ScreenOf(worker.Node)) && OnScreen(ScreenOf(target)))
        {
            Drag(worker.Node, target);
            return;
        }
        // Too far apart for one screen: the figure is carried there as a finger would after scrolling.
        var cell = GameBoard.GetCell(target.Get<BoardItem>()!.X, target.Get<BoardItem>()!.Y, 0)!;
        Game.Tests.economy.workers.WorkersGame.DragFigure(worker, cell);
        Headless.RunFrames(24);
    }

    private void Drag(Node from, Node to)
    {
        Headless.Input.Drag(ScreenOf(from), ScreenOf(to), 20);
        Headless.RunFrames(24);
    }

    /// <summary>The workers window's drag of an axe onto a worker, done through the instruments service: a worker next to the block gets the first stored instrument.</summary>
    private void GiveAxeNextTo(DiggableItem block)
    {
        var instruments = _game.Scene.Resolve<InstrumentsService>();
        foreach (var figure in GameBoard.GetAllBoardItems<WorkerItem>(null))
        {
            if (figure.Worker is not { Instrument: null } worker || Math.Abs(figure.X - block.X) + Math.Abs(figure.Y - block.Y) != 1) continue;
            if (instruments.InstrumentStorage.AllInstruments.Count == 0) return;
            instruments.AssignInstrument(instruments.InstrumentStorage.AllInstruments[0], worker);
            return;
        }
    }

    private void Tap(Vector2 at)
    {
        Headless.Input.Tap(at);
        Headless.RunFrames(3);
    }

    private Vector2 ScreenOfWorld(Node node)
    {
        var screen = Camera.WorldToScreen(node.Position);
        return new Vector2(screen.X, screen.Y);
    }

    private Vector2 ScreenOf(Node node)
    {
        var cell = node.Get<BoardItem>() is { } item ? GameBoard.GetCell(item.X, item.Y, 0)?.Node.Position ?? node.Position : node.Position;
        var screen = Camera.WorldToScreen(cell);
        return new Vector2(screen.X, screen.Y);
    }
}
