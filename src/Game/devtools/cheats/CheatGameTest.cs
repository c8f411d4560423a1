/*
 * Fills the debug panel with five tabs of cheat widgets when the component is created and removes
 * them by title when it goes. Each builder asks the panel for its tab and adds nothing when it
 * gets none. The widgets hold closures, not values: getters and setters reach the injected
 * services, the static board and resource classes or this component's own fields at the moment
 * they are called. The tabs therefore must not outlive the component, and a new tab needs its
 * title in the removal list as well as a builder call.
 */
using Engine;
using Engine.Composition;
using Engine.Core;
using Logic;
using Tessaryn;

namespace Core.DebugTools;

/// <summary>
/// The game scene's cheats: fills the debug panel with its tabs when the scene starts and takes them away with the
/// scene, so a level reload builds them again over the new scene's services. The tabs are built whatever the debug
/// rule says; only where the panel may open can they be reached.
/// </summary>
public sealed class CheatGameTest : NodeComponent
{
    public const string LEVEL_DEBUG_TAB = "Level debug";
    /// <summary>
    /// Each title is the tab's key as well: a builder passes it to GetOrAddTab and OnRemoved passes
    /// the same text to RemoveTab, so both sides must go on using the constant.
    /// </summary>
    public const string LEVEL_CURRENCY_TAB = "Level Currency";
    public const string CURRENCY_TAB = "Currency";
    public const string INSTRUMENTS_TAB = "Instruments";
    public const string TUTORIAL_TAB = "Tutorial";

    public const string TIME_SCALE_PROPERTY_WIDGET_NAME = "TimeScaleProperty";
    /// <summary>
    /// Serves as a prefix, not as a whole name: the spawn button adds "ButtonSpawn" to it, and the
    /// clear-save button, in another group of the same tab, adds "ClearSave".
    /// </summary>
    public const string WORKER_SPAWNER_IN_TRAIN_PROPERTY = "WorkerSpawnerinTrainProperty";
    public const string WORKER_SPAWNER_IN_TRAIN_PROPERTY_TEXT = "WorkerSpawnerinTrainTextProperty";
    public const string DELIMITER_WIDGET = "DelimiterWidgetProperty";
    public const string TIME_REWIND_WIDGET = "TimeRewindWidget";

    /// <summary>
    /// The bounds that the time scale field clamps to: 0 becomes 0.01, so the field cannot stop the
    /// clock altogether, and 100 becomes 25.
    /// </summary>
    public const float MIN_TIME_SCALE = 0.01f;
    public const float MAX_TIME_SCALE = 25f;

    /// <summary>The level the "Open Debug Level" button runs.</summary>
    public const int DEBUG_LEVEL = 9977;

    private const int _SIDE_SPACING = 10;
    private static readonly Color _headingColor = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// The titles OnRemoved walks. A tab whose title is missing here would stay in the panel after
    /// the scene, with widgets still bound to this component.
    /// </summary>
    private static readonly string[] _tabTitles = [LEVEL_DEBUG_TAB, LEVEL_CURRENCY_TAB, CURRENCY_TAB, TUTORIAL_TAB, INSTRUMENTS_TAB];

    /// <summary>The player's currencies and blueprints, in the order the "Currency" tab lists them.</summary>
    public static readonly SaveKey[] CHEAT_CURRENCY_KEYS =
    [
        SaveKey.PLAYER_HARD_CURRENCY, SaveKey.PLAYER_BLUEPRINTS_SAWMILL, SaveKey.PLAYER_BLUEPRINTS_OILDERRICK,
        SaveKey.PLAYER_BLUEPRINTS_COALMINE, SaveKey.PLAYER_BLUEPRINTS_THERMAL_GENERATION, SaveKey.PLAYER_BLUEPRINTS_WIND_GENERATION,
        SaveKey.PLAYER_BLUEPRINTS_ATOM_GENERATION, SaveKey.PLAYER_BLUEPRINTS_KITCHEN, SaveKey.PLAYER_BLUEPRINTS_PYROTECHNICS,
        SaveKey.PLAYER_BLUEPRINTS_MACHINE_OIL, SaveKey.PLAYER_BLUEPRINTS_ENGINEERING, SaveKey.PLAYER_BLUEPRINTS_ENERGETICS,
        SaveKey.PLAYER_BLUEPRINTS_EQUIPMENT, SaveKey.PLAYER_BLUEPRINTS_FOUNDRY, SaveKey.PLAYER_BLUEPRINTS_GEAR_FACTORY,
        SaveKey.PLAYER_BLUEPRINTS_GEOLOGY, SaveKey.PLAYER_BLUEPRINTS_URANIUM_MINE, SaveKey.PLAYER_BLUEPRINTS_ROBOTICS,
        SaveKey.PLAYER_BLUEPRINTS_DRILL, SaveKey.PLAYER_BLUEPRINTS_CIRCULAR_SAW, SaveKey.PLAYER_BLUEPRINTS_CHAINSAW,
        SaveKey.PLAYER_BLUEPRINTS_FLAMETHROWER, SaveKey.PLAYER_BLUEPRINTS_TRAIN_EQUIPMENT, SaveKey.PLAYER_BLUEPRINTS_WORKER_TOOLS,
        SaveKey.PLAYER_BLUEPRINTS_WAREHOUSE_ERGONOMICS, SaveKey.PLAYER_BLUEPRINTS_SCIENTIFIC_EQUIPMENT,
        SaveKey.PLAYER_BLUEPRINTS_CRITICAL_STRIKE, SaveKey.PLAYER_EXPERIENCE, SaveKey.PLAYER_CIVILIAN, SaveKey.PLAYER_GEMS,
    ];

    /// <summary>
    /// These must be filled before OnCreated runs: the currency and instruments builders copy their
    /// service into a local there, and the closures keep that copy. The other closures read the
    /// field each time they are called.
    /// </summary>
    [Injected] private PlayerProfileManager _playerProfileManager = null!;
    [Injected] private LevelSystem _levelSystem = null!;
    [Injected] private InstrumentsService _instrumentsService = null!;
    [Injected] private WorkerService _workerService = null!;
    [Injected] private GameCycleService _gameCycleService = null!;
    [Injected] private VisibilityService _visibilityService = null!;
    [Injected] private SaveManager _saveManager = null!;
    [Injected] private Logic.StormEvent.StormEventController _stormEventController = null!;
    [Injected] private Tutorial.TutorialController _tutorialController = null!;
    [Injected] private Tutorial.ITutorialOverlay _tutorialOverlay = null!;

    // The seconds the time-rewind field has pushed the simulation forward so far.
    private int _cheatTimeOffset;

    // The tutorial tab's values, which its rows edit.
    private System.Numerics.Vector3 _cameraTarget;
    /// <summary>
    /// These values live only as long as the component, so a new scene's tab starts again from the
    /// defaults written here. The buttons work with them even if no field was edited.
    /// </summary>
    private float _zoomLevel = 20f;
    private System.Numerics.Vector2 _dragStart;
    private System.Numerics.Vector2 _dragEnd = new(0f, 200f);
    private System.Numerics.Vector2 _tapPosition;
    private System.Numerics.Vector2 _maskPosition;
    private System.Numerics.Vector2 _maskSize = new(100f, 100f);

    protected override void OnCreated()
    {
        BuildLevelDebugTab();
        BuildLevelCurrencyTab();
        BuildCurrencyTab();
        BuildTutorialTab();
        BuildInstrumentsTab();
    }

    protected override void OnRemoved()
    {
        // Goes through all five titles, including one whose builder got no tab. Only the tabs are
        // taken away; what the cheats changed, such as the time scale or god mode, is not put back
        // here.
        for (var i = 0; i < _tabTitles.Length; i++) DebugPanel.RemoveTab(_tabTitles[i]);
    }

    /// <summary>A key's label: every exact "Player" removed, every "_" a blank (the upper-case prefix stays).</summary>
    public static string CurrencyLabel(SaveKey key) => key.ToString().Replace("Player", string.Empty, StringComparison.Ordinal).Replace('_', ' ');

    private void BuildLevelDebugTab()
    {
        if (DebugPanel.GetOrAddTab(LEVEL_DEBUG_TAB) is not { } tab) return;
        ButtonWidget.Create("ShowCoordinateCells", "Show Coordinate Cells", GameBoard.ShowCoordinateCells, tab);
        ButtonWidget.Create("DestroyAllIce", "Destroy All Ice", DestroyAllIce, tab);
        ButtonWidget.Create("SwitchFogState", "Switch Fog State", () => _visibilityService.SwitchFoGstate(), tab);
        // The getter reads the clock itself and not the typed number, so after a write of 100 it
        // returns the clamped 25.
        FloatPropertyWidget.Create(TIME_SCALE_PROPERTY_WIDGET_NAME, "Time scale", _SIDE_SPACING, () => Host.Clock.TimeScale,
            value => Host.Clock.TimeScale = Math.Clamp(value, MIN_TIME_SCALE, MAX_TIME_SCALE), tab);
        IntegerPropertyWidget.Create(TIME_REWIND_WIDGET, "Time rewind", _SIDE_SPACING, () => _cheatTimeOffset, RewindTime, tab);

        Heading(tab, DELIMITER_WIDGET, WORKER_SPAWNER_IN_TRAIN_PROPERTY_TEXT, "Worker Spawner on Train");
        ButtonWidget.Create(WORKER_SPAWNER_IN_TRAIN_PROPERTY + "ButtonSpawn", "Spawn on train",
            () => _workerService.CreateAndAddWorkerToTrain(new WorkerData()), tab);

        // The text's name is the previous heading's with "Change Level" added, which keeps the two
        // apart within one tab.
        Heading(tab, "Change Level Delimiter", WORKER_SPAWNER_IN_TRAIN_PROPERTY_TEXT + "Change Level", "Change level");
        IntegerPropertyWidget.Create("SetLevelWidget", "Set Level", _SIDE_SPACING, () => _levelSystem.CurrentLevel, value => SetLevel(value, onlyIndex: false), tab);
        IntegerPropertyWidget.Create("SetLevelWidgetIndex", "Set Level Index", _SIDE_SPACING, () => _levelSystem.CurrentLevel, value => SetLevel(value, onlyIndex: true), tab);
        ButtonWidget.Create("Open Debug Level", "Open Debug Level", () => SetLevel(DEBUG_LEVEL, onlyIndex: false), tab);

        Heading(tab, "Save logic delimiter", "Clear Save Widget", "Local save logic");
        ButtonWidget.Create(WORKER_SPAWNER_IN_TRAIN_PROPERTY + "ClearSave", "Clear Save And Close", () =>
        {
            // Without a storage on the host there is no save to delete, and the press does
            // nothing.
            if (Host.Storage is { } storage) ConsoleDefaultCommands.DeleteSave(storage, Host.App, _saveManager, Host.Log);
        }, tab);

        Heading(tab, "God Mode Delimiter", "God Mode", "God Mode");
        // Two buttons write fixed values instead of one that toggles, so pressing either twice
        // changes nothing more.
        ButtonWidget.Create("God Mode Enable Button", "Enable God Mode", () => UIGameBoardBase.IsGodModeEnabled = true, tab);
        ButtonWidget.Create("God Mode Disable Button", "Disable God Mode", () => UIGameBoardBase.IsGodModeEnabled = false, tab);

        Heading(tab, "Critical Strike Delimiter", "Critical Strike", "Critical Strike");
        ButtonWidget.Create("Give critical to workers", "Give critical to workers", GiveCriticalToWorkers, tab);

        Heading(tab, "Storm Delimiter", "Storm text widget", "Storm");
        ButtonWidget.Create("Storm", "Call the storm", () =>
        {
            _stormEventController.ForceCreateEvent();
        }, tab);
    }

    private static void DestroyAllIce()
    {
        // Ice already dug out is passed over. The damage is the full health and not the remainder,
        // so the amount does not depend on how far the digging has come.
        foreach (var ice in GameBoard.GetAllBoardItems<IceItem>(null))
            if (!ice.IsDigFinished) ice.SetDamage(ice.TotalHealth);
    }

    /// <summary>The field's new total: the rise since the last write is caught up at the next game-cycle pass.</summary>
    public void RewindTime(int total)
    {
        // The field holds a running total while the game cycle wants a step. From 0, entering 60
        // passes on 60; entering 90 next passes on 30, and 90 again passes on 0.
        var delta = total - _cheatTimeOffset;
        _cheatTimeOffset = total;
        _gameCycleService.WorkInBackground(delta);
    }

    private void SetLevel(int value, bool onlyIndex)
    {
        // RunLevel takes no argument and runs whatever the level system holds, so the level has to
        // be set before it. The flag only chooses which of the two setters receives the number.
        DebugPanel.TryClosePanel();
        if (onlyIndex) _levelSystem.SetLevelIndex(value);
        else _levelSystem.SetLevel(value);
        _levelSystem.RunLevel();
    }

    private void GiveCriticalToWorkers()
    {
        // A worker without an instrument is skipped.
        foreach (var worker in _workerService.Workers) worker.Instrument?.ActivateCriticalStrike();
    }

    private static void BuildLevelCurrencyTab()
    {
        if (DebugPanel.GetOrAddTab(LEVEL_CURRENCY_TAB) is not { } tab) return;
        // Many values have no single one to show, so the getter returns 0 throughout. The setter
        // asks for the properties again on each write, whereas the rows below are made once, from
        // those present when the tab is built.
        LongPropertyWidget.Create("AllProperty", "All", _SIDE_SPACING, () => 0L, value =>
        {
            foreach (var property in ResourceService.GetProperties()) property.Value = Math.Max(value, 0L);
        }, tab);
        foreach (var property in ResourceService.GetProperties())
        {
            // None is a placeholder among the resources, recognised by its id matching the enum
            // member's name, and gets no row.
            if (property.Id == nameof(LevelResource.None)) continue;
            var target = property;
            // Both closures hold the same property, so a row shows changes made by play too. A
            // negative entry is stored as 0: -5 gives 0.
            LongPropertyWidget.Create(target.Id + "Property", target.Id, _SIDE_SPACING, () => target.Value,
                value => target.Value = Math.Max(value, 0L), tab);
        }
    }

    private void BuildCurrencyTab()
    {
        if (DebugPanel.GetOrAddTab(CURRENCY_TAB) is not { } tab) return;
        var profile = _playerProfileManager;
        LongPropertyWidget.Create("AllCurrency", "All", _SIDE_SPACING, () => 0L, value =>
        {
            for (var i = 0; i < CHEAT_CURRENCY_KEYS.Length; i++) profile.SetValue(CHEAT_CURRENCY_KEYS[i], value);
        }, tab);
        for (var i = 0; i < CHEAT_CURRENCY_KEYS.Length; i++)
        {
            // The key is copied inside the loop because the closures run long after it. Capturing
            // the loop's counter would leave every row with its final value, one past the end of
            // the array.
            var key = CHEAT_CURRENCY_KEYS[i];
            // GetOrAddTab may hand back a tab that already has rows, and the widget's name is the
            // key, so a key already listed is not added twice.
            if (tab.IsWidgetExists(key.ToString())) continue;
            LongPropertyWidget.Create(key.ToString(), CurrencyLabel(key), _SIDE_SPACING, () => profile.GetValue<long>(key),
                value =>
                {
                    profile.SetValue(key, value);
                    Host.Log.Info("[ CheatGameTest ] " + key + " set to " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }, tab);
        }
    }

    // The lessons' overlay has no service to drive yet: each button says so and closes the panel as it will then.
    private void BuildTutorialTab()
    {
        if (DebugPanel.GetOrAddTab(TUTORIAL_TAB) is not { } tab) return;
        if (Row(tab, "CameraMoveTo", 100f) is { } camera)
        {
            // The setters change one component in place, which works because the target is a
            // field; a property of this struct type would not allow it.
            Float(camera, "X", () => _cameraTarget.X, v => _cameraTarget.X = v);
            Float(camera, "Y", () => _cameraTarget.Y, v => _cameraTarget.Y = v);
            Float(camera, "Z", () => _cameraTarget.Z, v => _cameraTarget.Z = v);
            FloatPropertyWidget.Create("Zoom", "Zoom Level", _SIDE_SPACING, () => _zoomLevel, v => _zoomLevel = v, camera);
        }
        // The closure reads target and zoom when pressed, so the latest edits count. The button is
        // added even when the row above could not be made.
        TutorialButton(tab, "MoveCamera", "Move Camera", o => o.MoveCamera(_cameraTarget, _zoomLevel, 1f, null));
        TutorialButton(tab, "ShowText", "Show Text", o => o.ShowDialogPopup("K_TUT_WELCOME", System.Numerics.Vector2.Zero, true));
        TutorialButton(tab, "HideText", "Hide Text", o => o.HideDialogPopup());
        if (Row(tab, "ShowDragFingerLayout", 100f) is { } drag)
        {
            // Start and end each have a row of their own, since the fields in both are named "X"
            // and "Y".
            if (Row(drag, "StartPosition", 10f) is { } start)
            {
                Float(start, "X", () => _dragStart.X, v => _dragStart.X = v);
                Float(start, "Y", () => _dragStart.Y, v => _dragStart.Y = v);
            }
            if (Row(drag, "EndPosition", 10f) is { } end)
            {
                Float(end, "X", () => _dragEnd.X, v => _dragEnd.X = v);
                Float(end, "Y", () => _dragEnd.Y, v => _dragEnd.Y = v);
            }
        }
        TutorialButton(tab, "ShowDragFinger", "Show Drag Finger", o => o.ShowDragFinger(_dragStart, _dragEnd));
        if (Row(tab, "TapFinger", 100f) is { } tap)
        {
            Float(tap, "X", () => _tapPosition.X, v => _tapPosition.X = v);
            Float(tap, "Y", () => _tapPosition.Y, v => _tapPosition.Y = v);
        }
        TutorialButton(tab, "ShowTapFinger", "Show Tap Finger", o => o.ShowTapFinger(_tapPosition));
        TutorialButton(tab, "HideFinger", "Hide Finger", o => o.HideFinger());
        if (Row(tab, "Mask", 100f) is { } mask)
        {
            if (Row(mask, "MaskPosition", 0f) is { } position)
            {
                Float(position, "X", () => _maskPosition.X, v => _maskPosition.X = v);
                Float(position, "Y", () => _maskPosition.Y, v => _maskPosition.Y = v);
            }
            if (Row(mask, "MaskSize", 0f) is { } size)
            {
                Float(size, "X", () => _maskSize.X, v => _maskSize.X = v);
                Float(size, "Y", () => _maskSize.Y, v => _maskSize.Y = v);
            }
        }
        TutorialButton(tab, "ShowMask", "Show Mask", o => o.ShowSimpleMask(_maskPosition, _maskSize, System.Numerics.Vector2.One, 0f, 0.7f, Tutorial.MaskType.Rectangle));
        TutorialButton(tab, "Hide Mask", "Hide Mask", o => o.HideMask());
        TutorialButton(tab, "LockInput", "Lock Input", o => o.LockInput());
        TutorialButton(tab, "UnlockInput", "Unlock Input", o => o.UnlockInput());
        // Calls the controller and not the overlay, so it cannot go through TutorialButton and
        // closes the panel itself.
        ButtonWidget.Create("ClearEventToturials", "Reset Event Tutorials", () =>
        {
            _tutorialController.ResetEventTutorials();
            DebugPanel.TryClosePanel();
        }, tab);
    }

    // The panel closes after each, so the overlay's effect is seen at once.
    private void TutorialButton(IWidgetsContainer tab, string name, string text, Action<Tutorial.ITutorialOverlay> act) =>
        ButtonWidget.Create(name, text, () =>
        {
            // The overlay acts first; should it throw, the panel is not closed.
            act(_tutorialOverlay);
            DebugPanel.TryClosePanel();
        }, tab);

    /// <summary>
    /// The row is itself a container, so rows can nest, as the drag row does with its two
    /// positions. A null result is passed on, and callers then leave out that row's fields.
    /// </summary>
    private static HorizontalLayoutWidget? Row(IWidgetsContainer container, string name, float padding) =>
        HorizontalLayoutWidget.Create(name, 10f, new Engine.Ui.UiPadding(padding, padding, 0f, 0f), Engine.Text.TextAlign.MiddleCenter, 50, container);

    private static void Float(IWidgetsContainer container, string name, Func<float> getter, Action<float> setter) =>
        FloatPropertyWidget.Create(name, name, _SIDE_SPACING, getter, setter, container);

    private void BuildInstrumentsTab()
    {
        if (DebugPanel.GetOrAddTab(INSTRUMENTS_TAB) is not { } tab) return;
        var instruments = _instrumentsService;
        // Relies on the instrument types being numbered from 0 without gaps, with Flamethrower the
        // highest. A type numbered above it would get no button.
        for (var tier = 0; tier <= (int)InstrumentType.Flamethrower; tier++)
        {
            // Declared inside the loop so that each button keeps its own type; a closure over the
            // counter would give every button the value after the last. Tier 3, for example,
            // yields "CreateInstrumentTier3" and creates the type numbered 3.
            var type = (InstrumentType)tier;
            var number = tier.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ButtonWidget.Create("CreateInstrumentTier" + number, "Create Instrument Tier " + number,
                () => instruments.CreateInstrumentInStorage(type), tab);
        }
    }

    private static void Heading(IWidgetsContainer tab, string delimiterName, string textName, string text)
    {
        // The delimiter is created before the text, so the line opens the group and the title
        // follows. Each needs its own widget name, hence the two name parameters.
        DelimiterWidget.Create(delimiterName, 10, 10, true, tab);
        TextWidget.Create(textName, text, _headingColor, 45, 10, tab);
    }
}
