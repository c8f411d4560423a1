/*
 * Builds and runs the overlay shown while the camera is inside the train. Build creates the
 * controls once through the template; opening takes the carriages controller from the arguments
 * and subscribes to it, the buttons, the swipe and the storage service, and closing undoes the
 * same set. Button presses and swipes only ask the controller for a carriage; its start event then
 * comes back to OnCarriageStart, which changes what is selected and shown. The controller field is
 * set only between opening and closing, and the refresh methods do nothing without it.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// The controls over the train's inside: a button per carriage kind, the perks button in the laboratory, the trade
/// box in the storage carriages, the way back to the level, and the vertical swipe between carriages. Closing it
/// brings the camera back to the board. Lessons point at the way back ("Zone") and at each carriage's button (by its
/// kind's name).
/// </summary>
public sealed class CarriagesOverviewWindow : BaseVellomirWindow, IGetChildItem
{
    public const string CLOSE_BUTTON_ID = "Zone";
    public const string PERKS_KEY = "K_CARRIAGES_PERKS";

    // The window's controls wait for the camera's flight into the carriage.
    private const float _ANIMATION_DELAY = 0.5f;

    // The kinds with a button, in the panel's order.
    private static readonly CarriageType[] _buttonTypes =
    {
        CarriageType.Engineering, CarriageType.Research, CarriageType.Civilian, CarriageType.Storage,
        CarriageType.SecondStorage, CarriageType.ThirdStorage, CarriageType.ComingSoon,
    };

    public static readonly Template Template = new("UI/" + nameof(CarriagesOverviewWindow), Build);

    [Injected] private CameraController _cameraController = null!;
    [Injected] private StorageService _storageService = null!;

    private readonly List<CarriageButton> _carriageButtons = new();
    /// <summary>
    /// Runs parallel to _carriageButtons: entry i is the handler added to button i. The delegates
    /// are kept because unsubscribing a lambda needs the same instance that was added.
    /// </summary>
    private readonly List<Action> _buttonHandlers = new();
    private TrainCarriagesController? _controller;

    internal UIButton? LeaveTrainButton { get; set; }
    internal UIButton? PerksButton { get; set; }
    internal UIButton? TradeBoxButton { get; set; }
    internal Node? CarriagesPanel { get; set; }
    internal CarriagesSwapScrollListController? SwapController { get; set; }

    public TrainCarriagesController? Controller => _controller;

    public IReadOnlyList<CarriageButton> CarriageButtons => _carriageButtons;

    public CarriagesSwapScrollListController? Swipe => SwapController;

    /// <summary>
    /// The controller must be stored before UpdateLockStates, which returns early without one. If
    /// the arguments bring no controller, nothing is subscribed, and OnCloseStarted relies on that
    /// to stop at its own null check.
    /// </summary>
    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        // Both animations are set ahead of the argument check, so a window opened without a
        // controller has them too.
        OpenWindowAnimation = new DelayAnimation();
        CloseWindowAnimation = new DelayAnimation();
        if (Arguments is not WindowArgs args || args.CarriagesController is null) return;
        _controller = args.CarriagesController;
        UpdateLockStates();
        _buttonHandlers.Clear();
        foreach (var button in _carriageButtons)
        {
            // The handler keeps the kind read here, so a later change of the button's Type would
            // not alter what a press shows until the window is opened again.
            var type = button.Type;
            Action handler = () => ShowCarriage(type);
            _buttonHandlers.Add(handler);
            if (button.Button is not null) button.Button.OnPressEvent += handler;
        }
        if (PerksButton is not null) PerksButton.OnPressEvent += OpenPerks;
        if (LeaveTrainButton is not null) LeaveTrainButton.OnPressEvent += Close;
        if (TradeBoxButton is not null) TradeBoxButton.OnPressEvent += OpenTradeBox;
        SetStorms(carriage: true);
        _controller.OnCarriageStartChanged += OnCarriageStart;
        _controller.OnCanUpgradeChanged += UpdateActiveSigns;
        if (SwapController is not null)
        {
            // Init must come before the lock because it resets the count to 0, or to 1 when a
            // lesson is already active. The lock below makes that 1 or 2, and a finished flight
            // takes one off, so swipes wait for the camera and for the lesson.
            SwapController.Init(_controller);
            SwapController.LockScrollList();
            SwapController.OnCarriageChanged += OnSwipe;
        }
        _storageService.OnEmptyBoxStateChanged += OnEmptyBoxStateChanged;
        _storageService.OnUpgraded += UpdateLockStates;
        // The subscription above reports only later changes, so the current carriage is passed by
        // hand to set the selection and the perks and trade-box buttons.
        OnCarriageStart(_controller.CurrentCarriageType);
        UpdateActiveSigns();
    }

    protected internal override void OnCloseStarted()
    {
        base.OnCloseStarted();
        // Runs before the null check, so the level's storm returns even when the window had no
        // controller.
        SetStorms(carriage: false);
        if (_controller is null) return;
        _controller.HideCarriage();
        _controller.OnCarriageStartChanged -= OnCarriageStart;
        _controller.OnCanUpgradeChanged -= UpdateActiveSigns;
        // Pairs buttons with handlers by index; the second bound stops at the handlers really
        // added.
        for (var i = 0; i < _carriageButtons.Count && i < _buttonHandlers.Count; i++)
            if (_carriageButtons[i].Button is { } button) button.OnPressEvent -= _buttonHandlers[i];
        _buttonHandlers.Clear();
        if (PerksButton is not null) PerksButton.OnPressEvent -= OpenPerks;
        if (TradeBoxButton is not null) TradeBoxButton.OnPressEvent -= OpenTradeBox;
        if (LeaveTrainButton is not null) LeaveTrainButton.OnPressEvent -= Close;
        if (SwapController is not null)
        {
            SwapController.OnCarriageChanged -= OnSwipe;
            // Drops the swipe's own subscriptions to input, lessons and controller and clears its
            // locks, so drags on the board no longer reach it once closing starts.
            SwapController.UnSubscribe();
        }
        _storageService.OnEmptyBoxStateChanged -= OnEmptyBoxStateChanged;
        _storageService.OnUpgraded -= UpdateLockStates;
        // Cleared last, since the steps above still need it. From here ShowCarriage and the
        // refresh methods do nothing.
        _controller = null;
    }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        LeaveTrainButton?.SetTextValue(Localization.GetString(LocalizationKey.K_LEVEL));
        PerksButton?.SetTextValue(Localization.GetString(PERKS_KEY));
        TradeBoxButton?.SetTextValue(Localization.GetString(StorageCarriageTradeBoxWindow.HEADER_KEY));
        // IconImage is the button's "Text" child from Build, so this replaces the short caption
        // given there. A button without a text component is skipped.
        for (var i = 0; i < _carriageButtons.Count; i++)
            if (_carriageButtons[i].IconImage?.Get<UiText>() is { } tab) tab.Text = Localization.GetString(TabKey(_carriageButtons[i].Type));
    }

    /// <summary>Moves the camera to the carriage without opening the window again.</summary>
    public void ShowCarriage(CarriageType type) => _controller?.ShowCarriage(type, false);

    /// <summary>"Zone" is the way back to the level; a carriage kind's name is that kind's first button; anything else, none.</summary>
    public Node GetChildObject(string childId)
    {
        // Despite the non-nullable return type the result can be null, here when the button is
        // missing and below when no kind matches, so callers must check it.
        if (childId == CLOSE_BUTTON_ID) return LeaveTrainButton?.Node!;
        // Parsing is case-sensitive and also accepts a number as text. A valid kind without a
        // button, such as Train, passes here but finds nothing in the loop.
        if (!Enum.TryParse<CarriageType>(childId, out var type)) return null!;
        foreach (var button in _carriageButtons)
            if (button.Type == type) return button.Node;
        return null!;
    }

    /// <summary>The trade-box windows lay their own panel over the carriage while they are open.</summary>
    public void HideCarriagesPanel() => SetPanel(false);

    public void ShowCarriagesPanel() => SetPanel(true);

    private void SetPanel(bool on)
    {
        CarriagesPanel?.SetActive(on);
        LeaveTrainButton?.Node.SetActive(on);
        // Turning the panel on doesn't bring this button back by itself: the carriage, the box and
        // the trade-box window must all allow it. Without a controller the kind is None, which
        // keeps it hidden.
        TradeBoxButton?.Node.SetActive(on && IsTradeBoxShown(_controller?.CurrentCarriageType ?? CarriageType.None));
    }

    private void OnSwipe(CarriageType type)
    {
        // Train is the swipe's signal for leaving, not a carriage to show. The panel is hidden
        // first so the controls vanish at once instead of staying through the closing delay.
        if (type == CarriageType.Train)
        {
            HideCarriagesPanel();
            Close();
            return;
        }
        ShowCarriage(type);
    }

    /// <summary>
    /// Runs when a flight starts, not when it ends, so the selection moves ahead of the camera. A
    /// kind without a button leaves all of them deselected.
    /// </summary>
    private void OnCarriageStart(CarriageType type)
    {
        PerksButton?.Node.SetActive(type == CarriageType.Research);
        TradeBoxButton?.Node.SetActive(IsTradeBoxShown(type));
        foreach (var button in _carriageButtons)
        {
            if (button.Type == type) button.Select();
            else button.Deselect();
        }
    }

    // A trade-box window that has started closing gives the button back: it asks for the panel as it goes.
    private bool IsTradeBoxShown(CarriageType type) =>
        type is CarriageType.Storage or CarriageType.SecondStorage or CarriageType.ThirdStorage
        && _storageService.IsEmptyBoxAvailable == true
        && WindowsManager.GetFirstOpenedWindowOfType<StorageCarriageTradeBoxWindow>() is null or { IsClosing: true };

    /// <summary>
    /// The argument is ignored because a free box is only one of the conditions; the whole rule is
    /// checked again for the current carriage.
    /// </summary>
    private void OnEmptyBoxStateChanged(bool available) => TradeBoxButton?.Node.SetActive(IsTradeBoxShown(_controller?.CurrentCarriageType ?? CarriageType.None));

    // A carriage of this train not bought yet has no button; a kind the train lacks shows locked.
    private void UpdateLockStates()
    {
        if (_controller is null) return;
        var bought = _controller.BoughtCarriageTypes;
        foreach (var button in _carriageButtons)
        {
            // Three outcomes: a kind in the not-bought list is hidden, a bought kind is shown
            // unlocked, and a kind in neither list is shown locked.
            var notBought = false;
            foreach (var type in _controller.NotBoughtCarriageTypes)
                if (type == button.Type) notBought = true;
            button.SetActiveState(!notBought);
            button.SetLock(!bought.Contains(button.Type));
        }
        // Must follow the locks: ShowActiveSign reads them, and SetLock never turns a sign back
        // on.
        UpdateActiveSigns();
    }

    private void UpdateActiveSigns()
    {
        if (_controller is null) return;
        foreach (var button in _carriageButtons) button.ShowActiveSign(_controller.IsUpgradeCarriageAvailable(button.Type));
    }

    private void OpenPerks() => WindowsManager.Open<TrainTreeWindow>(new TrainTreeWindow.WindowArgs(WindowArguments.OpenType.OnTop));

    private void OpenTradeBox() =>
        WindowsManager.Open<StorageCarriageTradeBoxWindow>(
            new StorageCarriageTradeBoxWindow.WindowArgs(WindowArguments.OpenType.OnTop, StorageCarriageTradeBoxWindow.Source.StorageCarriage, _controller),
            parent: _controller?.CurrentCarriageCanvas?.Node);

    /// <summary>
    /// Switches the two storms in opposite directions, so one is on whenever the other is off.
    /// Without a storm controller it does nothing.
    /// </summary>
    private void SetStorms(bool carriage)
    {
        if (_cameraController.SnowStormController is not { } storm) return;
        storm.SetLevelStormState(!carriage);
        storm.SetCarriageStormState(carriage);
    }

    /// <summary>
    /// Only creates and links the nodes; press handlers are added on each opening. The selection,
    /// sign and lock nodes start inactive until the opening code sets them.
    /// </summary>
    private static void Build(Node root)
    {
        var window = root.Add<CarriagesOverviewWindow>();
        WindowLook.StretchRoot(root);
        window.MainCanvasGroup = root.Add<UiGroup>();
        window.SwapController = root.Add<CarriagesSwapScrollListController>();

        var leave = WindowLook.Button(root, CLOSE_BUTTON_ID, new Vector2(-560f, 1000f), WindowLook.Primary, "Level", new Vector2(480f, 200f));
        window.LeaveTrainButton = leave.Node.Add<UIButton>();
        var perks = WindowLook.Button(root, "PerksButton", new Vector2(560f, 1000f), WindowLook.Secondary, "Perks", new Vector2(480f, 200f));
        window.PerksButton = perks.Node.Add<UIButton>();
        // Takes the same place as the perks button. They don't overlap in use, because
        // OnCarriageStart shows perks only in Research and this one only in storage carriages.
        var tradeBox = WindowLook.Button(root, "TradeBoxButton", new Vector2(560f, 1000f), WindowLook.Secondary, "Trade box", new Vector2(480f, 200f));
        window.TradeBoxButton = tradeBox.Node.Add<UIButton>();

        var panel = WindowLook.Rect(root, "CarriagesPanel", new Vector2(1680f, 260f), new Vector2(0f, -1200f));
        WindowLook.Panel9(panel.Node, WindowLook.Night.WithAlpha(0.8f));
        window.CarriagesPanel = panel.Node;
        panel.Node.Add<ObjectScaleByAspectRatio>();
        // Loaded once for all the buttons; an empty atlas stands in when loading gives null, so
        // the sprite lookup still has an object to work on.
        var padlock = (root.Host.Assets.Load<SpriteAtlas>(TrainPerkIcons.ATLAS_PATH) ?? SpriteAtlas.Empty("TrainPerkAtlas")).GetSprite(TrainPerkIcons.LOCK);
        for (var i = 0; i < _buttonTypes.Length; i++)
        {
            var type = _buttonTypes[i];
            // Centres the row on the panel with a step of 235. With seven kinds the middle index
            // is 3, so x runs from -705 through 0 to 705; 220-wide buttons then leave gaps of 15
            // and end at 815, inside the panel's half width of 840.
            var x = (i - (_buttonTypes.Length - 1) / 2f) * 235f;
            var push = WindowLook.Button(panel.Node, type.ToString(), new Vector2(x, 0f), WindowLook.Primary, ShortName(type), new Vector2(220f, 220f));
            var button = push.Node.Add<CarriageButton>();
            button.Type = type;
            button.ButtonControl = push.Node.Add<UIButton>();
            var select = WindowLook.Rect(push.Node, "Select", new Vector2(220f, 24f), new Vector2(0f, -122f));
            WindowLook.Solid(select.Node, new Color(1f, 0.85f, 0.25f));
            select.Node.SetActive(false);
            button.SelectView = select.Node;
            var sign = WindowLook.Rect(push.Node, "ActiveSign", new Vector2(50f, 50f), new Vector2(85f, 85f));
            WindowLook.Solid(sign.Node, new Color(0.9f, 0.2f, 0.2f));
            sign.Node.SetActive(false);
            button.ActiveSignShow = sign.Node;
            // SetLock hides this caption while the padlock is shown, and UpdateLocalizations
            // writes the tab's name into it.
            button.IconImage = push.Node.FindChild("Text");
            // A kind the train lacks: the padlock of the technology tree over a faded button, never a bare square.
            var lockImage = WindowLook.Rect(push.Node, "Lock", new Vector2(220f, 220f));
            // The shade covers the whole button, so it is kept from catching touches itself.
            WindowLook.Panel9(lockImage.Node, WindowLook.Night.WithAlpha(0.55f)).RaycastTarget = false;
            TrainWindowParts.Picture(lockImage.Node, "Padlock", new Vector2(120f, 120f), default, padlock);
            lockImage.Node.SetActive(false);
            button.LockImage = lockImage.Node;
            window._carriageButtons.Add(button);
        }
    }

    /// <summary>The table key of a carriage's tab on the carriages bar.</summary>
    public static string TabKey(CarriageType type) => type switch
    {
        CarriageType.Engineering => "K_CARRIAGE_TAB_ENGINEERING",
        CarriageType.Research => "K_CARRIAGE_TAB_RESEARCH",
        CarriageType.Civilian => "K_CARRIAGE_TAB_CIVILIAN",
        CarriageType.Storage => "K_CARRIAGE_TAB_STORAGE_1",
        CarriageType.SecondStorage => "K_CARRIAGE_TAB_STORAGE_2",
        CarriageType.ThirdStorage => "K_CARRIAGE_TAB_STORAGE_3",
        _ => "K_CARRIAGE_TAB_COMING_SOON",
    };

    /// <summary>
    /// Captions used while building; UpdateLocalizations puts the localized tab names over them.
    /// </summary>
    private static string ShortName(CarriageType type) => type switch
    {
        CarriageType.Engineering => "Eng",
        CarriageType.Research => "Lab",
        CarriageType.Civilian => "Civ",
        CarriageType.Storage => "S1",
        CarriageType.SecondStorage => "S2",
        CarriageType.ThirdStorage => "S3",
        _ => "...",
    };

    /// <summary>The carriages the window shows; the camera stays in the carriage and the board's touches go to the swipe.</summary>
    public class WindowArgs : WindowBaseVellomirArguments
    {
        /// <summary>
        /// The game's input stays unblocked because the swipe takes its drags from it. The default
        /// animation is off since the window supplies its own delay.
        /// </summary>
        public WindowArgs(OpenType openType, TrainCarriagesController? carriagesController) : base(openType)
        {
            CarriagesController = carriagesController;
            backdropCanCloseWindow = false;
            showBackdrop = false;
            showHeader = false;
            showCloseButton = false;
            BlockGameInput = false;
            transparencyBackdrop = 1f;
            showedPanel = HudPanelFlag.TopPanel;
            disableBoardSound = true;
            isUseDefaultAnimation = false;
        }

        /// <summary>
        /// May be null; the window then opens without subscribing to anything.
        /// </summary>
        public TrainCarriagesController? CarriagesController { get; }
    }

    /// <summary>Nothing moves: the window waits out the camera's flight before it takes touches.</summary>
    private sealed class DelayAnimation : WindowAnimation
    {
        /// <summary>
        /// Reports completion after half a second. Opening and closing both use it, so closing
        /// takes as long.
        /// </summary>
        public override void Animate(Window window, Action<Window> onAnimationComplete) => window.CallAfter(_ANIMATION_DELAY, () => onAnimationComplete(window));
    }
}
