using System.Globalization;
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Data;
using Engine.Dialogs;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// The main object of the level editor scene. The designer chooses a tool (cells, erase, item properties, copy,
/// paste, pipette) or a palette item and works on the board with the mouse; hotkeys step through the palette,
/// the middle button (or Alt with the left one) pans, Ctrl with the wheel zooms, a right click erases smartly.
/// The tool state, the level's name and a test run's hand-over are kept per process, so they outlive the scene
/// changes of a test run.
/// </summary>
public sealed class LevelEditor : NodeComponent
{
    public const int NEW_LEVEL_SIZE = 9;

    /// <summary>The name a level gets before it was ever saved.</summary>
    public const string NEW_LEVEL_NAME = "New Level";

    /// <summary>The header's text before any level has a name.</summary>
    public const string DEFAULT_LEVEL_NAME = "Level Editor";

    /// <summary>The editor's levels folder, under the persistent-data folder.</summary>
    public const string LEVELS_FOLDER = "Levels";

    /// <summary>The tree kind the fill paints.</summary>
    public const string TREE_UID = "2To5hMMn";

    public const float OTHER_LAYER_ALPHA = 0.4f;
    public const float ZOOM_STEP = 0.5f;
    public const float DEFAULT_MAX_ZOOM = 25f;
    public const float DEFAULT_MIN_ZOOM = 3f;
    public const int PALETTE_ROW_STEP = 4;

    public const string CELL_MARKS_ANCHOR = "CellMarksAnchor";
    public const string HIGHLIGHT_NAME = "Highlight";

    /// <summary>A highlight that goes by itself starts at this alpha and fades out over <see cref="HIGHLIGHT_FADE_SECONDS"/>.</summary>
    public const float HIGHLIGHT_FADE_ALPHA = 0.5f;
    public const float HIGHLIGHT_FADE_SECONDS = 0.5f;

    /// <summary>The flash on the cell the pipette picked from.</summary>
    public static readonly Engine.Color PIPETTE_HIGHLIGHT = new(1f, 0.45f, 0.05f, 1f);

    /// <summary>The flash over the cells an item takes, where it was placed or where it would have gone.</summary>
    public static readonly Engine.Color FOOTPRINT_HIGHLIGHT = new(0.2f, 0.85f, 0.35f, 1f);

    /// <summary>The flash on a cell that keeps an item from being placed.</summary>
    public static readonly Engine.Color BLOCKED_HIGHLIGHT = new(0.95f, 0.15f, 0.1f, 1f);

    public const string CELL_TOOL = "Cell\nOn/Off";
    public const string ERASE_TOOL = "Erase";
    public const string EDIT_PROPERTIES_TOOL = "Edit\nItem\nProperties";
    public const string COPY_TOOL = "Copy item properties";
    public const string PASTE_TOOL = "Paste item properties";
    public const string PIPETTE_TOOL = "<color='red'>P</color>ipette";

    // Behind the run's LevelEditorSession (and the host's live editor): the names keep the fields' spelling they had
    // when they were statics of this class, so the code that uses them reads as it did.
    private static LevelEditorSession Session => Core.Ambient<LevelEditorSession>.Current;

    private static LevelEditor? _instance
    {
        get => Core.LiveInstance<LevelEditor>.Last;
        set => Core.LiveInstance<LevelEditor>.Set(value);
    }

    private static ItemBaseTool? _currentItemBaseTool
    {
        get => Session.CurrentItemBaseTool;
        set => Session.CurrentItemBaseTool = value;
    }

    private static ItemBaseTool? _selectedStateItemBaseTool
    {
        get => Session.SelectedStateItemBaseTool;
        set => Session.SelectedStateItemBaseTool = value;
    }

    private static int _currentAttitude
    {
        get => Session.CurrentAttitude;
        set => Session.CurrentAttitude = value;
    }

    private static string? _levelName
    {
        get => Session.LevelName;
        set => Session.LevelName = value;
    }

    private static string? _lastSavedLevelName
    {
        get => Session.LastSavedLevelName;
        set => Session.LastSavedLevelName = value;
    }

    // The hand-over of a test run: which scene to come back to and the level as it was when the run started. Both
    // outlive the scene loads of the run.
    private static string? _editorSceneName
    {
        get => Session.EditorSceneName;
        set => Session.EditorSceneName = value;
    }

    private static string? _currentLevelSerializedData
    {
        get => Session.CurrentLevelSerializedData;
        set => Session.CurrentLevelSerializedData = value;
    }

    [Injected] private IInstantiator _instantiator = null!;
    [Injected] private IModalDialog _dialog = null!;
    [Injected] private Core.SoundManager _soundManager = null!;

    private readonly List<ItemBaseTool> _itemTools = new();
    private readonly List<PopupBase> _popups = new();
    private readonly Dictionary<string, object?> _propertiesBuffer = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _hints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ToolButton> _tools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DefaultButton> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<(int X, int Y, int Z), CellMarks> _cellMarks = new();
    private Node? _cellMarksAnchor;

    private ToolButton? _activeTool;
    private ItemBaseTool? _lastItemTool;
    private int _lastItemState;
    private bool _pointerPressed;
    private Cell? _lastEnteredCell;
    private (int X, int Y)? _hoveredInput;
    private Vector3 _panGrabPoint;
    private Node? _brush;
    private Node? _brushShape;
    private object? _hintOwner;
    private bool _subscribed;

    // The level as it was last created, loaded or saved, to tell whether the board holds changes a load would lose;
    // null when that is not known (back from a test run), which counts as changed.
    private string? _unchangedLevel;

    // Whether the level open belongs to the current file (loaded from it or saved to it), so Save may write there.
    private bool _hasOwnFile;

    // The state a state picker closed by the designer leaves the palette entry painting in, until another entry is
    // chosen; and whether the entry is being put back in hand (which must not open the picker again).
    private int? _keptState;
    private bool _restoringPaletteTool;

    // A popup is being closed in the editor's own course (not torn down with the scene).
    private bool _closingPopup;

    /// <summary>The scene's editor; reading it while there is none logs and answers null.</summary>
    public static LevelEditor? Instance
    {
        get
        {
            if (_instance is { Node.IsDestroyed: false }) return _instance;
            GameBoard.Log.Warning("[ LevelEditor ] This scene does not have LevelEditor Instance.");
            return null;
        }
    }

    /// <summary>Raised with the newly active tool, or none.</summary>
    public static event Action<ToolButton?>? OnToolSet
    {
        add => Core.Ambient<LevelEditorEvents>.Current.ToolSet += value;
        remove => Core.Ambient<LevelEditorEvents>.Current.ToolSet -= value;
    }

    /// <summary>The palette entry chosen; none also forgets the state chosen and hides the brush.</summary>
    public static ItemBaseTool? CurrentItemBaseTool
    {
        get => _currentItemBaseTool;
        set
        {
            if (ReferenceEquals(value, _currentItemBaseTool)) return;
            _currentItemBaseTool = value;
            if (_instance is { } editor) editor._keptState = null;
            if (value is null)
            {
                SelectedStateItemBaseTool = null;
                _instance?.HideBrush();
            }
            else
            {
                _instance?.TryUpdateBrush();
            }
        }
    }

    /// <summary>The state tool chosen in the state picker.</summary>
    public static ItemBaseTool? SelectedStateItemBaseTool
    {
        get => _selectedStateItemBaseTool;
        set
        {
            if (ReferenceEquals(value, _selectedStateItemBaseTool)) return;
            var replaced = _selectedStateItemBaseTool;
            _selectedStateItemBaseTool = value;
            if (value is not null) _instance?.TryUpdateBrush();
            else if (replaced is not null && _currentItemBaseTool is not null && replaced.UID == _currentItemBaseTool.UID) CurrentItemBaseTool = null;
        }
    }

    /// <summary>The layer shown and edited: its cells alone are shown, items elsewhere are faded.</summary>
    public static int CurrentAttitude
    {
        get => _currentAttitude;
        set
        {
            _currentAttitude = value;
            ApplyLayer();
        }
    }

    /// <summary>The level's name in the header.</summary>
    public static string LevelName
    {
        get => _levelName ?? DEFAULT_LEVEL_NAME;
        set
        {
            _levelName = value;
            if (_instance?.HeaderText is { } header) header.Text = value;
        }
    }

    /// <summary>The tool that acts on the board, or none.</summary>
    public ToolButton? ActiveTool => _activeTool;

    /// <summary>The palette's entries in creation order.</summary>
    public IReadOnlyList<ItemBaseTool> ItemTools => _itemTools;

    /// <summary>The open popups, oldest first.</summary>
    public IReadOnlyList<PopupBase> Popups => _popups;

    /// <summary>The editing tools by caption.</summary>
    public IReadOnlyDictionary<string, ToolButton> Tools => _tools;

    /// <summary>The main, switch and option buttons by caption.</summary>
    public IReadOnlyDictionary<string, DefaultButton> Buttons => _buttons;

    public IReadOnlyDictionary<string, object?> PropertiesBuffer => _propertiesBuffer;

    /// <summary>The three stored switches; each relabels itself when flipped.</summary>
    public DefaultButton? FogSwitch { get; private set; }

    public DefaultButton? TrainSwitch { get; private set; }

    public DefaultButton? TutorialSwitch { get; private set; }

    /// <summary>The text that shows the level's survivor total.</summary>
    public UiText? CivilianCount { get; set; }

    public UiText? HeaderText { get; set; }

    public UiText? DescriptorText { get; set; }

    public Node? HintBox { get; set; }

    public UiText? HintText { get; set; }

    /// <summary>The camera the mouse is read through; without one the editor paints nothing.</summary>
    public Camera? EditorCamera { get; set; }

    /// <summary>Where popups open.</summary>
    public Node? Canvas { get; set; }

    public LevelEditorLayout? Layout { get; set; }

    public float MinZoom { get; set; } = DEFAULT_MIN_ZOOM;

    public float MaxZoom { get; set; } = DEFAULT_MAX_ZOOM;

    /// <summary>The levels folder's files; made when the editor starts.</summary>
    public LevelEditorFiles? Files { get; private set; }

    /// <summary>The brush-size slider of Cell On/Off, shown while that tool is active.</summary>
    public CellBrushSlider? CellBrushSlider { get; set; }

    private int? _brushSize;

    /// <summary>The side of the square block one Cell On/Off stroke switches: the slider's value unless set.</summary>
    public int BrushSize
    {
        get => _brushSize ?? CellBrushSlider?.Value ?? 1;
        set => _brushSize = value;
    }

    /// <summary>The brush's preview object while it shows.</summary>
    public Node? Brush => _brush;

    public bool IsBrushShown => _brushShape is { ActiveSelf: true, IsDestroyed: false };

    protected override void OnCreated()
    {
        if (_instance is { Node.IsDestroyed: false } other && !ReferenceEquals(other, this) && ReferenceEquals(other.Host, Host))
        {
            Node.Destroy();
            return;
        }
        _instance = this;
        Host.App.TargetFrameRate = 60;
        // The editor scene has no board host of the game's: the editor gives the stored switches their store.
        UIGameBoardBase.UseStore(Host.Settings);
        UIGameBoardBase.InLevelEditor = true;
        if (HintBox is { } hint) hint.SetActive(false);
    }

    protected override void OnRemoved()
    {
        if (!ReferenceEquals(_instance, this)) return;
        if (_subscribed)
        {
            GameBoard.OnCellPointed -= OnCellPointed;
            GameBoard.OnCellPointerUp -= OnCellPointerUp;
            GameBoardEditor.OnCellPointerEnter -= OnCellPointerEnter;
            GameBoard.OnLoadingDone -= RebuildCellMarks;
            GameBoard.OnAnchorPositionChanged -= FollowBoardAnchor;
        }
        Core.Ambient<LevelEditorEvents>.Current.ToolSet = null;
        _instance = null;
        UIGameBoardBase.InLevelEditor = false;
        // The tools die with the scene; a later scene's editor builds its own.
        _currentItemBaseTool = null;
        _selectedStateItemBaseTool = null;
    }

    protected override void OnBegin()
    {
        if (HintBox is { } hint) hint.SetActive(false);
        if (EditorCamera is null || GameBoard.Instance is not GameBoardEditor) return;
        var text = Host.Assets.Load<Engine.Assets.TextAsset>(SettingsBase.ASSET_PATH);
        var settings = SettingsBase.Read(text?.Text, Host.Log);
        if (settings is null)
        {
            Host.Log.Error("[ LevelEditor ] No resource on path: " + SettingsBase.ASSET_PATH);
            return;
        }
        if (Host.Storage is { } storage)
            Files = new LevelEditorFiles(storage, Host.Settings, Host.Log, Host.TimeProvider, Path.Combine(storage.PersistentDataPath, LEVELS_FOLDER));
        GameBoard.Init(settings);
        // A designer works in silence: the editor turns the stored sound and music options off.
        _soundManager.SoundEnabled = false;
        _soundManager.MusicEnabled = false;
        RegisterEditorViews();
        LevelName = _levelName ?? DEFAULT_LEVEL_NAME;
        // Back from a test run, a level saved under its name still belongs to its file.
        _hasOwnFile = _lastSavedLevelName is not null && LevelName == _lastSavedLevelName;
        CreateButtons();
        BuildPalette(settings);
        GameBoard.OnCellPointed += OnCellPointed;
        GameBoard.OnCellPointerUp += OnCellPointerUp;
        GameBoardEditor.OnCellPointerEnter += OnCellPointerEnter;
        // Every new or loaded level gets fresh marks, over the board wherever it now lies.
        GameBoard.OnLoadingDone += RebuildCellMarks;
        GameBoard.OnAnchorPositionChanged += FollowBoardAnchor;
        _subscribed = true;
        BuildBrush();
        // Back from a test run, the level is the one the run started with, whatever happened in play.
        if (_currentLevelSerializedData is { } kept && LevelFiles.Read(kept, Host.Log, "test run") is { } level)
        {
            GameBoard.LoadLevel(level);
            CurrentAttitude = 0;
            Host.Log.Info($"[ LevelEditor ] Level back from the test run: {GameBoard.Width} x {GameBoard.Height} x {GameBoard.Attitude}");
            return;
        }
        GameBoardEditor.CreateLevel(NEW_LEVEL_SIZE, NEW_LEVEL_SIZE, 1);
        CurrentAttitude = 0;
        _unchangedLevel = LevelText();
        Host.Log.Info($"[ LevelEditor ] New level {GameBoard.Width} x {GameBoard.Height} x {GameBoard.Attitude}");
    }

    /// <summary>
    /// The editor's item views: each kind's game view, scaled to the editor's one-unit cells, at the editor's view
    /// path. Items painted in the editor look as they will in play.
    /// </summary>
    private void RegisterEditorViews()
    {
        var scale = 1f / BoardTemplates.CELL_SIZE;
        foreach (var template in GameBoard.Templates)
        {
            var folder = template.SubViewFolder + "/" + template.TemplateName + "View";
            var editorPath = "ItemViews/Editor" + folder;
            if (Host.Registry.Contains<Template>(editorPath)) continue;
            var gamePath = ItemViewFactory.RUNTIME_FOLDER + folder;
            var assets = Host.Assets;
            Host.Registry.Register(editorPath, () => new Template(editorPath, root =>
            {
                if (assets.Load<Template>(gamePath) is not { } game) return;
                game.Build(root);
                root.LocalScale *= scale;
            }));
        }
    }

    // ---------------------------------------------------------------- buttons

    private void CreateButtons()
    {
        if (DescriptorText?.Node.Get<UiPushButton>() is { } copy) copy.Clicked += CopyLastSavedTime;
        if (Layout is not { } layout) return;
        // Off the board, the brush would keep showing on the last cell the pointer left.
        foreach (var panel in layout.PanelListeners) panel.OnPointerEnter += HideBrush;
        MainButton(layout, "New", OpenNewLevelPopup);
        MainButton(layout, "Load", () => OpenFilesPopup(save: false));
        MainButton(layout, "FastLoad", () => FastLoadLevel()).SetInteractable(Files?.CurrentSavePath is not null);
        MainButton(layout, "Save As", () => OpenFilesPopup(save: true));
        MainButton(layout, "Save", () => SaveLevel()).SetInteractable(CanSave);
        MainButton(layout, "Test Run", () => LoadTestRun());
        MainButton(layout, "Help", () => OpenCustomPopup(layout.HelpPopup));

        Tool(layout, CELL_TOOL, OnOffCell, "Switches a cell of the board on or off (a block as large as the brush size).");
        if (CellBrushSlider is { } slider) _tools[CELL_TOOL].OnActivate += slider.Show;
        Tool(layout, ERASE_TOOL, OnErase, "Removes the item from a cell.");
        Tool(layout, EDIT_PROPERTIES_TOOL, OnEditBoardItemFields,
            "Edits an item's own properties (when it has any): click the item to start. With Left Ctrl held, its top cover's.");
        Tool(layout, COPY_TOOL, OnCopyProperties, "Copy properties of selected item");
        Tool(layout, PASTE_TOOL, OnPasteProperties, "Paste copied properties to selected item");
        Tool(layout, PIPETTE_TOOL, OnPipette, "Picks the clicked item's kind and state for painting.");

        FogSwitch = Switch(layout, FogLabel(), FlipFog);
        TrainSwitch = Switch(layout, TrainLabel(), FlipTrain);
        TutorialSwitch = Switch(layout, TutorialLabel(), FlipTutorial);
        Switch(layout, "Fill level with trees", FillLevelWithTrees);
        Switch(layout, "Generate Decorations", () => OpenCustomPopup(layout.DecorationGeneratorPopup, injected: true));

        Option(layout, "Show \nCoordinates", GameBoard.ShowCoordinateCells);
        Option(layout, "Level\nTutorial", () => OpenLevelPopup(layout.TutorialPopup));
        Option(layout, "Camera\nBounds", () => OpenLevelPopup(layout.CameraBoundsPopup));
        Option(layout, "Show Camera\nBounds", () => ToggleCameraBoundsView());
        Option(layout, "Level Balance \nSettings", OpenBalancePopup);
        if (layout.NumberPanelTemplate is { } numberTemplate && layout.OptionsContainer is { } options)
        {
            var panel = Host.Instantiate(numberTemplate, options).Get<NumberPanel>();
            if (panel is not null)
            {
                panel.SetHeader("Attitude");
                panel.OnValueChanged += value => CurrentAttitude = value;
            }
        }
    }

    private DefaultButton MainButton(LevelEditorLayout layout, string caption, Action onClick) =>
        Register(DefaultButton.CreateButton(layout.DefaultButtonTemplate!, caption, onClick, layout.MainButtonsContainer!), caption);

    private DefaultButton Switch(LevelEditorLayout layout, string caption, Action onClick) =>
        Register(DefaultButton.CreateButton(layout.DefaultButtonTemplate!, caption, onClick, layout.SwitchesContainer!), caption);

    private DefaultButton Option(LevelEditorLayout layout, string caption, Action onClick) =>
        Register(DefaultButton.CreateButton(layout.OptionsButtonTemplate ?? layout.DefaultButtonTemplate!, caption, onClick, layout.OptionsContainer!), caption);

    private DefaultButton Register(DefaultButton button, string caption)
    {
        _buttons[caption] = button;
        return button;
    }

    private void Tool(LevelEditorLayout layout, string caption, Action<int, int, int> action, string hint)
    {
        var tool = ToolButton.CreateButton(layout.ToolButtonTemplate!, caption, action, layout.ToolsContainer!);
        tool.SetHintText(hint);
        _tools[caption] = tool;
    }

    /// <summary>The default button with that caption, or null (switches by their current label).</summary>
    public DefaultButton? GetButton(string caption) => _buttons.GetValueOrDefault(caption);

    /// <summary>Makes the tool the active one; choosing the active tool again leaves none active.</summary>
    public void SetTool(ToolButton? tool)
    {
        _activeTool = ReferenceEquals(tool, _activeTool) ? null : tool;
        Core.Ambient<LevelEditorEvents>.Current.ToolSet?.Invoke(_activeTool);
    }

    // ---------------------------------------------------------------- palette

    private void BuildPalette(SettingsBase settings)
    {
        _hints.Clear();
        if (!string.IsNullOrEmpty(settings.ItemsDescriptions))
        {
            if (!PlainJson.TryDeserialize<Dictionary<string, string>>(settings.ItemsDescriptions, out var hints, out var error))
                Host.Log.Warning("[ LevelEditor ] the items' descriptions cannot be read: " + error);
            else if (hints is not null)
                foreach (var (name, hint) in hints) _hints[name] = hint;
        }
        if (Layout is not { ItemToolTemplate: { } template } layout) return;
        foreach (var item in GameBoard.Templates)
        {
            if (item.HideInEditor) continue;
            var isCover = item is CoverItem;
            var container = layout.PaletteContainer(LevelEditorLayout.GroupOf(item));
            if (container is null) continue;
            var tool = Host.Instantiate(template, container).Get<ItemBaseTool>()!;
            tool.Init(item, 0, isCover, GetHintForItem(item), isBaseItem: true);
            tool.OnToolAction += isCover ? OnCoverItemPaint : OnBoardItemPaint;
            tool.OnSelectionChanged += OnItemBaseToolActivate;
            _itemTools.Add(tool);
        }
    }

    /// <summary>The designer's description of an item kind, by its template name.</summary>
    public string GetHintForItem(ItemBase template) =>
        _hints.TryGetValue(template.TemplateData?.Name ?? template.Node.Name, out var hint) ? hint : string.Empty;

    private void OnItemBaseToolActivate(bool isActive, ItemBaseTool tool)
    {
        if (isActive)
        {
            CurrentItemBaseTool = tool;
            if (SelectedStateItemBaseTool is { } selected)
            {
                if (selected.UID == tool.UID) return;
                ClosePopups<PopupSelectState>();
            }
            if (!_restoringPaletteTool && (tool.ItemBaseTemplate?.GetStatesCount() ?? 1) > 1 && Layout?.SelectStatePopup is { } picker)
            {
                OpenCustomPopup(picker);
                SelectedStateItemBaseTool = tool;
            }
            return;
        }
        if (_activeTool?.Node.Get<ItemBaseTool>() is null) CurrentItemBaseTool = null;
    }

    /// <summary>The tool that paints: the state chosen in the picker, else the palette entry.</summary>
    private static ItemBaseTool? PaintingTool => _selectedStateItemBaseTool ?? _currentItemBaseTool;

    /// <summary>The state a tool paints in: its own, or for the palette entry the state a closed picker left it.</summary>
    public static int StateOf(ItemBaseTool tool) =>
        ReferenceEquals(tool, _currentItemBaseTool) && _selectedStateItemBaseTool is null && _instance?._keptState is { } kept ? kept : tool.State;

    public static void OnBoardItemPaint(int x, int y, int z, ItemBaseTool tool)
    {
        var state = StateOf(tool);
        // Only a placement on a cell can be refused for room; painting where no cell is does nothing, as before.
        var blocked = GameBoard.GetCell(x, y, z) is { } cell && cell.Item?.Uid != tool.UID
            && tool.ItemBaseTemplate is BoardItem template && !template.CheckFreeSpaceForItem(x, y, z, state);
        if (GameBoardEditor.CreateBoardItem(x, y, z, tool.UID, state) is { } item)
        {
            GameBoard.Log.Info(string.Format(CultureInfo.InvariantCulture, "[ LevelEditor ] Painted {0} in state {1} at ({2}, {3}, {4})",
                tool.ItemBaseTemplate?.GetName() ?? item.Uid, state, item.X, item.Y, item.Z));
            _instance?.ShowFootprint(item);
        }
        else if (blocked)
        {
            _instance?.ExplainNoRoom((BoardItem)tool.ItemBaseTemplate!, x, y, z, state);
        }
        _instance?.HideBrush();
        ApplyLayer();
    }

    public static void OnCoverItemPaint(int x, int y, int z, ItemBaseTool tool)
    {
        GameBoardEditor.CreateCoverItem(x, y, z, tool.UID, StateOf(tool));
        _instance?.HideBrush();
    }

    /// <summary>Flashes the cells a placed item of more than one cell takes, so its footprint shows.</summary>
    private void ShowFootprint(BoardItem item)
    {
        if (item.Width * item.Height <= 1) return;
        foreach (var cell in item.GetItemCells())
            if (cell is not null) HighlightCell(cell, FOOTPRINT_HIGHLIGHT, autoDestroy: true);
    }

    /// <summary>
    /// A placement refused for want of room: the cells the item would take flash, those that keep it out in red,
    /// and the log names the first of them and what is there.
    /// </summary>
    private void ExplainNoRoom(BoardItem template, int x, int y, int z, int state)
    {
        var (width, height, _) = template.GetSizeForState(state);
        string? reason = null;
        for (var cy = y; cy < y + height; cy++)
            for (var cx = x; cx < x + width; cx++)
            {
                var cell = GameBoard.GetCell(cx, cy, z);
                var free = cell is not null && cell.IsFree();
                if (cell is not null) HighlightCell(cell, free ? FOOTPRINT_HIGHLIGHT : BLOCKED_HIGHLIGHT, autoDestroy: true);
                if (free || reason is not null) continue;
                reason = cell is null
                    ? string.Format(CultureInfo.InvariantCulture, "there is no cell at ({0}, {1})", cx, cy)
                    : string.Format(CultureInfo.InvariantCulture, "the cell ({0}, {1}) holds {2}", cx, cy,
                        cell.Item is { } other ? GameBoard.GetItemPrefabFromSettings(other.Uid)?.GetName() ?? other.Uid : "something else");
            }
        Host.Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} ({1} x {2}) does not fit at ({3}, {4}): {5}",
            template.GetName(), width, height, x, y, reason ?? "its cells are taken"));
    }

    /// <summary>
    /// A state picker went. Closed by the designer (its close button, Escape) while one of its states was the tool
    /// in hand, the palette entry is taken in hand again and goes on painting in that state; closed because another
    /// tool was chosen, that choice stands.
    /// </summary>
    internal static void StatePickerClosed(ItemBaseTool? chosen)
    {
        var palette = _currentItemBaseTool;
        if (_instance is not { _closingPopup: true } editor || palette?.ToolButton is not { } button || chosen is null
            || chosen.UID != palette.UID || !ReferenceEquals(editor._activeTool, chosen.ToolButton))
        {
            SelectedStateItemBaseTool = null;
            return;
        }
        _selectedStateItemBaseTool = null;
        editor._keptState = chosen.State;
        editor._restoringPaletteTool = true;
        try
        {
            editor.SetTool(button);
        }
        finally
        {
            editor._restoringPaletteTool = false;
        }
        editor.Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "[ LevelEditor ] {0} goes on painting in state {1}",
            palette.ItemBaseTemplate?.GetName() ?? palette.UID, chosen.State));
    }

    /// <summary>Steps along the palette's first-state entries of the current kind (items or covers), never wrapping.</summary>
    public void ActivateNearTool(int steps)
    {
        if (_currentItemBaseTool is not { } current) return;
        var candidates = new List<ItemBaseTool>();
        foreach (var tool in _itemTools)
            if (tool.State == 0 && tool.IsCover == current.IsCover) candidates.Add(tool);
        var index = candidates.IndexOf(current);
        if (index < 0) return;
        var target = candidates[Math.Clamp(index + steps, 0, candidates.Count - 1)];
        if (!ReferenceEquals(target, current)) target.ForceActivate();
    }

    public static void ActivateNearState(int steps) => PopupSelectState.Instance?.ActivateNearState(steps);

    /// <summary>Selects the palette entry of a kind and, for a later state, that state in the picker.</summary>
    public void SelectNewItemTool(string uid, int state)
    {
        foreach (var tool in _itemTools)
        {
            if (tool.UID != uid || tool.State != 0) continue;
            if (!ReferenceEquals(_activeTool, tool.ToolButton)) tool.ForceActivate();
            if (state < 0 || state >= (tool.ItemBaseTemplate?.GetStatesCount() ?? 1)) return;
            // With the picker closed the entry itself keeps the state.
            if (PopupSelectState.Instance is { } picker) picker.ActivateState(state);
            else if (ReferenceEquals(_currentItemBaseTool, tool)) _keptState = state;
            return;
        }
    }

    private static bool HasPairedItem() => PaintingTool?.ItemBaseTemplate is { } template && !string.IsNullOrEmpty(template.GetPairedItemUid());

    private void SwitchToPairedItem(bool remember)
    {
        if (PaintingTool is not { ItemBaseTemplate: { } template } painting) return;
        var paired = template.GetPairedItemUid();
        if (string.IsNullOrEmpty(paired))
        {
            Host.Log.Warning("No paired item found!");
            return;
        }
        if (remember)
        {
            _lastItemTool = _currentItemBaseTool;
            _lastItemState = _selectedStateItemBaseTool?.State ?? _keptState ?? 0;
        }
        SelectNewItemTool(paired, StateOf(painting));
    }

    // ---------------------------------------------------------------- pointer on the board

    private bool IsPanHeld(IInput input) =>
        input.ButtonHeld(PointerButton.Middle) || (input.KeyHeld(Key.LeftAlt) && input.ButtonHeld(PointerButton.Left));

    private void OnCellPointed(int x, int y)
    {
        var input = Host.Input;
        if (IsPanHeld(input)) return;
        if (input.ButtonDown(PointerButton.Right)) OnSmartErase(x, y, _currentAttitude);
        else _activeTool?.Act(x, y, _currentAttitude);
        _pointerPressed = true;
    }

    private void OnCellPointerEnter(int x, int y)
    {
        if (GameBoard.GetCell(x, y, _currentAttitude) is not { } cell) return;
        _lastEnteredCell = cell;
        TryUpdateBrush();
        if (_pointerPressed && !IsPanHeld(Host.Input)) _activeTool?.Act(x, y, _currentAttitude);
    }

    private void OnCellPointerUp(int x, int y) => _pointerPressed = false;

    /// <summary>Feeds the board's cell events from the mouse: the input under the pointer, presses and releases.</summary>
    private void DrivePointer(IInput input)
    {
        var x = -1;
        var y = -1;
        var onBoard = !UiEvents.IsPointerOverUi(Host) && TryGridPosition(input.PointerPosition, out x, out y)
            && x <= GameBoardEditor.WidthInputs && y <= GameBoardEditor.HeightInputs;
        if (onBoard && _hoveredInput != (x, y))
        {
            _hoveredInput = (x, y);
            GameBoard.OnPointerEnter(x, y);
        }
        if (!onBoard) _hoveredInput = null;
        if (onBoard && (input.ButtonDown(PointerButton.Left) || input.ButtonDown(PointerButton.Right))) GameBoard.OnPointerDown(x, y);
        if (_pointerPressed && (input.ButtonUp(PointerButton.Left) || input.ButtonUp(PointerButton.Right))
            && !input.ButtonHeld(PointerButton.Left) && !input.ButtonHeld(PointerButton.Right))
        {
            if (onBoard) GameBoard.OnPointerUp(x, y, true);
            _pointerPressed = false;
        }
    }

    // ---------------------------------------------------------------- tool actions

    /// <summary>Cell On/Off, decided by layer 0: an existing cell goes on every layer, a missing one comes on every layer.</summary>
    public void OnOffCell(int x, int y, int z)
    {
        if (GameBoard.LevelData is null) return;
        var before = (GameBoard.Width, GameBoard.Height);
        var on = GameBoard.GetCell(x, y, 0) is null;
        var layers = GameBoard.Attitude;
        for (var layer = 0; layer < layers; layer++)
        {
            if (on) GameBoardEditor.CreateCell(x, y, layer, BrushSize, BrushSize, 1);
            else GameBoardEditor.DeleteCell(x, y, layer, BrushSize, BrushSize, 1);
        }
        Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "[ LevelEditor ] Cell {0} at ({1}, {2}); the board is {3} x {4}",
            on ? "on" : "off", x, y, GameBoard.Width, GameBoard.Height));
        if (before != (GameBoard.Width, GameBoard.Height)) GameBoard.InvokeOnAnchorPositionChanged();
        ApplyLayer();
    }

    /// <summary>The item on the cell at (x, y, z) when the cell exists and its item is of the kind asked for.</summary>
    public bool TryGetItem<T>(int x, int y, int z, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? item) where T : BoardItem
    {
        item = GameBoard.GetCell(x, y, z)?.Item as T;
        return item is not null;
    }

    public void OnErase(int x, int y, int z)
    {
        if (GameBoard.GetCell(x, y, z)?.Item is { } item) GameBoard.RemoveItemFromBoard(item);
    }

    /// <summary>The right click: the item's newest cover, or the item when it has none.</summary>
    public void OnSmartErase(int x, int y, int z)
    {
        if (GameBoard.GetCell(x, y, z)?.Item is not { } item) return;
        if (TopCover(item) is { } cover) GameBoard.RemoveCover(cover, removeSilent: false);
        else GameBoard.RemoveItemFromBoard(item);
    }

    private static CoverItem? TopCover(BoardItem item)
    {
        CoverItem? top = null;
        if (item.ChildrenItems is { } covers)
            foreach (var cover in covers)
                if (cover is CoverItem c) top = c;
        return top;
    }

    public void OnEditBoardItemFields(int x, int y, int z)
    {
        if (GameBoard.GetCell(x, y, z)?.Item is not { } boardItem) return;
        ItemBase item = Host.Input.KeyHeld(Key.LeftCtrl) && TopCover(boardItem) is { } cover ? cover : boardItem;
        if (!item.HasProperties && !item.HasChildrenProperties)
        {
            Host.Log.Warning(string.Format(CultureInfo.InvariantCulture, "Item {0} has no properties!", item));
            return;
        }
        if (OpenCustomPopup(Layout?.ItemPropertiesPopup, injected: true) is PopupEditItemProperties popup) popup.Init(item);
    }

    public void OnCopyProperties(int x, int y, int z)
    {
        if (GameBoard.GetCell(x, y, z)?.Item is not { } item)
        {
            Host.Log.Warning("Dont have item in cell");
            return;
        }
        if (item.Properties is not { } properties)
        {
            Host.Log.Warning("Selected item dont have any properies");
            return;
        }
        _propertiesBuffer.Clear();
        foreach (var property in properties) _propertiesBuffer[property.Name] = property.Value;
    }

    public void OnPasteProperties(int x, int y, int z)
    {
        if (GameBoard.GetCell(x, y, z)?.Item is not { } item)
        {
            Host.Log.Warning("Dont have item in cell");
            return;
        }
        if (_propertiesBuffer.Count == 0)
        {
            Host.Log.Warning("Properties buffer is empty. Please copy properties then paste them");
            return;
        }
        if (item.Properties is not { } properties)
        {
            Host.Log.Warning("Selected item dont have any properies");
            return;
        }
        foreach (var property in properties)
            if (_propertiesBuffer.TryGetValue(property.Name, out var value)) property.Value = value;
    }

    /// <summary>Picks the item's kind and state for painting; the cell it came from flashes.</summary>
    public void OnPipette(int x, int y, int z)
    {
        if (GameBoard.GetCell(x, y, z) is not { Item: { } item } cell) return;
        SelectNewItemTool(item.Uid, item.StateIndex);
        HighlightCell(cell, PIPETTE_HIGHLIGHT, autoDestroy: true);
        Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "[ LevelEditor ] Pipette picked {0} in state {1} at ({2}, {3}, {4})",
            GameBoard.GetItemPrefabFromSettings(item.Uid)?.GetName() ?? item.Uid, item.StateIndex, x, y, z));
    }

    // ---------------------------------------------------------------- brush

    private void BuildBrush()
    {
        if (GameBoard.Instance is not { } board) return;
        _brush = board.Node.AddChild("Brush");
        _brushShape = board.Models?.AddShape(_brush, PlaceholderShape.Cube, Vector3.Zero, Vector3.One, new Engine.Color(1f, 1f, 1f, 0.5f), "Brush Image");
        _brushShape?.SetActive(false);
    }

    /// <summary>Shows where the painting tool would paint on the last entered cell, or hides when it cannot.</summary>
    public void TryUpdateBrush()
    {
        if (_currentItemBaseTool is null || _lastEnteredCell is not { Node.IsDestroyed: false } cell || PaintingTool is not { } painting) return;
        if (GameBoard.GetItemPrefabFromSettings(painting.UID) is not { } template) return;
        var fits = template switch
        {
            CoverItem cover => cell.Item is { } item && cover.ItemCoverFilter(item, cell),
            BoardItem item => item.CheckFreeSpaceForItem(cell.X, cell.Y, cell.Z, StateOf(painting)),
            _ => false,
        };
        if (!fits || _brushShape is null || _brush is null)
        {
            HideBrush();
            return;
        }
        var (w, h, _) = template is BoardItem b ? b.GetSizeForState(StateOf(painting)) : (1, 1, 1);
        var size = GameBoard.CellSizeUnits;
        _brush.Position = cell.Node.Position + new Vector3((w - 1) * 0.5f * size.X, 0.05f, (h - 1) * 0.5f * size.Y);
        _brushShape.LocalScale = new Vector3(w * size.X, 0.1f, h * size.Y);
        _brushShape.SetActive(true);
    }

    public void HideBrush()
    {
        _brushShape?.SetActive(false);
        _lastEnteredCell = null;
    }

    // ---------------------------------------------------------------- cell marks

    /// <summary>The marks' parent, over the board's anchor; none before the first level.</summary>
    public Node? CellMarksAnchor => _cellMarksAnchor is { IsDestroyed: false } anchor ? anchor : null;

    /// <summary>The marks of a grid position of the level's area when it was built; none elsewhere.</summary>
    public CellMarks? GetCellMarks(int x, int y, int z) => _cellMarks.GetValueOrDefault((x, y, z));

    private void RebuildCellMarks()
    {
        _cellMarksAnchor?.Destroy();
        _cellMarksAnchor = null;
        _cellMarks.Clear();
        if (GameBoard.Instance is not { } board || GameBoard.Anchor is not { } anchor) return;
        _cellMarksAnchor = board.Node.AddChild(CELL_MARKS_ANCHOR);
        _cellMarksAnchor.Position = anchor.Position;
        for (var x = 0; x < GameBoard.Width; x++)
            for (var y = 0; y < GameBoard.Height; y++)
                for (var z = 0; z < GameBoard.Attitude; z++)
                    _cellMarks[(x, y, z)] = new CellMarks();
    }

    private void FollowBoardAnchor()
    {
        if (CellMarksAnchor is { } marks && GameBoard.Anchor is { } anchor) marks.Position = anchor.Position;
    }

    /// <summary>
    /// Switches a cell's highlight: a coloured plate of one cell over it when there is none, otherwise it goes.
    /// One that destroys itself starts half see-through and fades out. Positions outside the level's area as it
    /// was built have no marks and are never highlighted. Answers the new highlight, or none.
    /// </summary>
    public Node? HighlightCell(Cell cell, Engine.Color colour, bool autoDestroy)
    {
        if (!_cellMarks.TryGetValue((cell.X, cell.Y, cell.Z), out var marks) || CellMarksAnchor is not { } parent) return null;
        if (marks.Highlight is { IsDestroyed: false } shown)
        {
            shown.Destroy();
            marks.Highlight = null;
            return null;
        }
        if (GameBoard.Instance?.Models is not { } models) return null;
        var size = GameBoard.CellSizeUnits;
        var start = autoDestroy ? colour.WithAlpha(HIGHLIGHT_FADE_ALPHA) : colour;
        var highlight = models.AddShape(parent, PlaceholderShape.Cube, Vector3.Zero, new Vector3(size.X, 0.04f, size.Y), start, HIGHLIGHT_NAME);
        // Just over the cell's top, under the brush.
        highlight.Position = cell.Node.Position + new Vector3(0f, 0.03f, 0f);
        marks.Highlight = highlight;
        if (autoDestroy)
        {
            // The plate's own colour holds the starting alpha (and so draws see-through); the fade scales it to 0.
            Host.Tweens.Float(1f, 0f, HIGHLIGHT_FADE_SECONDS, fade => models.SetAlpha(highlight, fade))
                .SetEase(Engine.Tweens.Ease.Linear)
                .SetOwner(highlight)
                .OnDone(() =>
                {
                    if (ReferenceEquals(marks.Highlight, highlight)) marks.Highlight = null;
                    highlight.Destroy();
                });
        }
        return highlight;
    }

    /// <summary>Takes a position's highlight and auto-spawn icon away.</summary>
    public void ClearMarksForCell(int x, int y, int z)
    {
        if (!_cellMarks.TryGetValue((x, y, z), out var marks)) return;
        marks.Highlight?.Destroy();
        marks.Highlight = null;
        marks.DisableAutoSpawnIcon?.Destroy();
        marks.DisableAutoSpawnIcon = null;
    }

    // ---------------------------------------------------------------- layers and switches

    private static void ApplyLayer()
    {
        if (GameBoard.LevelData is null) return;
        var layer = _currentAttitude;
        GameBoard.ForCells(cell => cell.Node.SetActive(cell.Z == layer));
        foreach (var item in GameBoard.GetAllBoardItems(null)) item.View?.SetAlpha(item.Z == layer ? 1f : OTHER_LAYER_ALPHA);
    }

    public static string FogLabel() => UIGameBoardBase.IsFogOff ? "Fog is <color='red'>OFF</color>" : "Fog is <color='green'>ON</color>";

    public static string TrainLabel() =>
        UIGameBoardBase.IsTrainArrived ? "Train <color='red'>ARRIVED</color>" : "Train <color='green'>NO ARRIVED</color>";

    public static string TutorialLabel() =>
        UIGameBoardBase.IsTutorialOff ? "Tutorial is <color='red'>OFF</color>" : "Tutorial is <color='green'>ON</color>";

    private void FlipFog()
    {
        UIGameBoardBase.IsFogOff = !UIGameBoardBase.IsFogOff;
        FogSwitch?.SetText(FogLabel());
    }

    private void FlipTrain()
    {
        UIGameBoardBase.IsTrainArrived = !UIGameBoardBase.IsTrainArrived;
        TrainSwitch?.SetText(TrainLabel());
    }

    private void FlipTutorial()
    {
        UIGameBoardBase.IsTutorialOff = !UIGameBoardBase.IsTutorialOff;
        TutorialSwitch?.SetText(TutorialLabel());
    }

    /// <summary>Plants a tree of a random one-cell kind on every free cell, in grid order.</summary>
    public void FillLevelWithTrees()
    {
        if (GameBoard.GetItemPrefabFromSettings(TREE_UID) is not BoardItem tree || GameBoard.LevelData is null) return;
        var candidates = new List<int>();
        for (var state = 0; state < tree.GetStatesCount(); state++)
            if (tree.GetSizeForState(state) == (1, 1, 1)) candidates.Add(state);
        if (candidates.Count == 0) return;
        var random = Host.Random;
        for (var x = 0; x < GameBoard.Width; x++)
            for (var y = 0; y < GameBoard.Height; y++)
                for (var z = 0; z < GameBoard.Attitude; z++)
                {
                    if (GameBoard.GetCell(x, y, z) is not { } cell || !cell.IsFree()) continue;
                    var state = candidates[random.Range(0, candidates.Count)];
                    GameBoard.CreateBoardItem(new BoardItemData { Uid = TREE_UID, StateIndex = state, X = x, Y = y, Z = 0 });
                }
        ApplyLayer();
    }

    // ---------------------------------------------------------------- popups

    /// <summary>Opens a popup template under the editor's canvas and records it; null (logged) without an editor or template.</summary>
    public static PopupBase? OpenCustomPopup(Template? template, bool injected = false)
    {
        if (_instance is not { Node.IsDestroyed: false } editor)
        {
            GameBoard.Log.Warning("Can't open custom popup - level editor instance is null ;(");
            return null;
        }
        if (template is null)
        {
            GameBoard.Log.Warning("Can't open custom popup - custom popup is null ;(");
            return null;
        }
        var parent = editor.Canvas ?? editor.Node;
        var node = injected ? editor._instantiator.Instantiate(template, parent) : editor.Host.Instantiate(template, parent);
        var popup = node.Get<PopupBase>();
        if (popup is not null) editor._popups.Add(popup);
        return popup;
    }

    private void OpenNewLevelPopup()
    {
        if (Layout?.NewLevelPopup is { } template) OpenCustomPopup(template);
    }

    private PopupLevelFiles? OpenFilesPopup(bool save)
    {
        if (Layout?.FilesPopup is not { } template) return null;
        // The mode is read when the popup starts, in the next frame's start phase.
        var popup = Host.Instantiate(template, Canvas ?? Node).Get<PopupLevelFiles>()!;
        popup.IsSaveMode = save;
        _popups.Add(popup);
        return popup;
    }

    /// <summary>Opens the file dialog: Save As (<paramref name="save"/>) or Load.</summary>
    public PopupLevelFiles? OpenFileDialog(bool save) => OpenFilesPopup(save);

    private void OpenLevelPopup(Template? template)
    {
        if (GameBoard.LevelData is null)
        {
            Host.Log.Warning("No level to play!");
            return;
        }
        OpenCustomPopup(template);
    }

    private CameraBoundsEditor? _cameraBoundsView;

    /// <summary>Shows the level's camera bounds over the board, or hides them when shown.</summary>
    public CameraBoundsEditor? ToggleCameraBoundsView()
    {
        if (GameBoard.LevelData is null || GameBoard.CellsRoot is not { } cells)
        {
            Host.Log.Warning("No level to play!");
            return null;
        }
        if (_cameraBoundsView is not { Node.IsDestroyed: false })
        {
            _cameraBoundsView = cells.AddChild(nameof(CameraBoundsEditor)).Add<CameraBoundsEditor>();
            _cameraBoundsView.Hide();
        }
        if (_cameraBoundsView.IsShown) _cameraBoundsView.Hide();
        else _cameraBoundsView.Show();
        return _cameraBoundsView;
    }

    private void OpenBalancePopup()
    {
        if (GameBoard.LevelData is null)
        {
            Host.Log.Warning("No level to play!");
            return;
        }
        if (OpenCustomPopup(Layout?.BalancePopup, injected: true) is PopupEditPropertiesBase popup) popup.Init(GameBoard.LevelBalanceSettings);
    }

    public void ClosePopup(PopupBase popup)
    {
        if (!_popups.Remove(popup)) return;
        _closingPopup = true;
        try
        {
            popup.Node.Destroy();
        }
        finally
        {
            _closingPopup = false;
        }
    }

    public void ClosePopups<T>() where T : PopupBase
    {
        for (var i = _popups.Count - 1; i >= 0; i--)
            if (i < _popups.Count && _popups[i] is T popup) ClosePopup(popup);
    }

    private bool AnyPopupBesidesStatePickers()
    {
        foreach (var popup in _popups)
            if (popup is not PopupSelectState) return true;
        return false;
    }

    // ---------------------------------------------------------------- hints

    public static void ShowHint(string text, object owner)
    {
        if (_instance is not { } editor) return;
        if (editor.HintText is { } hint) hint.Text = text;
        editor.HintBox?.SetActive(true);
        // Over the popups opened since the editor started.
        editor.HintBox?.SetAsLastSibling();
        editor._hintOwner = owner;
        editor.KeepHintAtPointer();
    }

    /// <summary>Gap kept between a pushed-down hint and the canvas's top, in the canvas's units.</summary>
    public const float HINT_TOP_MARGIN = 40f;

    /// <summary>
    /// The shown hint box rises from the pointer; when it would reach past the canvas's top it is moved down by the
    /// excess and a margin, so the whole text stays readable.
    /// </summary>
    private void KeepHintAtPointer()
    {
        if (HintBox is not { ActiveSelf: true } box || box.Get<UiRect>() is not { } rect || Canvas?.Get<UiCanvas>()?.Rect is not { } canvas) return;
        var pointer = Host.Input.PointerPosition;
        box.Position = new Vector3(pointer.X, pointer.Y, box.Position.Z);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var bottom = corners[0].Y;
        var top = corners[1].Y;
        canvas.GetWorldCorners(corners);
        var canvasTop = corners[1].Y;
        if (top <= canvasTop) return;
        // The margin in world units: the box's height in world units over its height in its own units.
        var unit = rect.Size.Y > 0f ? (top - bottom) / rect.Size.Y : 1f;
        box.Position -= new Vector3(0f, top - canvasTop + HINT_TOP_MARGIN * unit, 0f);
    }

    public static void TryHideHint(object owner)
    {
        if (_instance is not { } editor || !ReferenceEquals(editor._hintOwner, owner)) return;
        editor.HintBox?.SetActive(false);
        editor._hintOwner = null;
    }

    public static float GetHintTextSize() => _instance?.HintText?.FontSize ?? 0f;

    // ---------------------------------------------------------------- frame: hotkeys, pan and zoom

    protected override void OnFrame()
    {
        var input = Host.Input;
        KeepHintAtPointer();
        // While a question is on screen the board and the keys wait for its answer.
        if (_dialog.IsShowing) return;
        RunHotkeys(input);
        Pan(input);
        Zoom(input);
        if (GameBoard.LevelData is not null) DrivePointer(input);
    }

    private void RunHotkeys(IInput input)
    {
        // Left Ctrl also starts every Ctrl shortcut: it switches only to an item that is named, and says nothing otherwise.
        if (input.KeyDown(Key.LeftCtrl) && _lastItemTool is null && HasPairedItem()) SwitchToPairedItem(remember: true);
        if (input.KeyUp(Key.LeftCtrl) && _lastItemTool is { } last)
        {
            _lastItemTool = null;
            SelectNewItemTool(last.UID, _lastItemState);
        }
        if (input.KeyDown(Key.Tab) && _lastItemTool is null) SwitchToPairedItem(remember: false);
        if ((input.KeyHeld(Key.LeftCtrl) || input.KeyHeld(Key.RightCtrl)) && input.KeyDown(Key.S)) SaveLevel();
        else if (!AnyPopupBesidesStatePickers())
        {
            if (input.KeyDown(Key.W)) ActivateNearTool(-PALETTE_ROW_STEP);
            else if (input.KeyDown(Key.D)) ActivateNearTool(1);
            else if (input.KeyDown(Key.S)) ActivateNearTool(PALETTE_ROW_STEP);
            else if (input.KeyDown(Key.A)) ActivateNearTool(-1);
            else if (input.KeyDown(Key.E)) ActivateNearState(1);
            else if (input.KeyDown(Key.Q)) ActivateNearState(-1);
            else if (input.KeyDown(Key.P) && _tools.TryGetValue(PIPETTE_TOOL, out var pipette) && !pipette.IsActive) SetTool(pipette);
        }
        if (input.KeyDown(Key.Escape))
        {
            if (_popups.Count > 0) ClosePopup(_popups[^1]);
            else if (_activeTool is not null) SetTool(_activeTool);
        }
    }

    private void Pan(IInput input)
    {
        if (EditorCamera is not { } camera || !IsPanHeld(input) || _popups.Count > 0)
        {
            _panGrabPoint = Vector3.Zero;
            return;
        }
        if (!TryGroundPoint(input.PointerPosition, out var point)) return;
        if (_panGrabPoint == Vector3.Zero)
        {
            _panGrabPoint = point;
            return;
        }
        camera.Node.Position += _panGrabPoint - point;
    }

    private void Zoom(IInput input)
    {
        if (EditorCamera is not { } camera || !(input.KeyHeld(Key.LeftCtrl) || input.KeyHeld(Key.RightCtrl)) || input.Wheel.Y == 0f) return;
        var size = camera.OrthoSize - input.Wheel.Y * ZOOM_STEP;
        if (size > MinZoom && size < MaxZoom) camera.OrthoSize = size;
    }

    // ---------------------------------------------------------------- levels

    public const string REPLACE_TITLE = "Replace level?";
    public const string REPLACE_MESSAGE = "{0} already exists in the levels folder. Replace it? The level it holds now is kept as the backup {1}.";
    public const string UNSAVED_TITLE = "Unsaved changes";
    public const string UNSAVED_MESSAGE = "The level \"{0}\" has changes that are not saved. Save them before {1} replaces it?";

    private void SetSaveInteractable(bool on) => GetButton("Save")?.SetInteractable(on);

    /// <summary>Whether Save has a file to write: the level open is the one last saved to or loaded from the current file.</summary>
    public bool CanSave => Files?.CurrentSavePath is not null && _hasOwnFile;

    /// <summary>The level as it stands, or null without one.</summary>
    private LevelData? Snapshot() => GameBoard.SaveLevelEditor();

    private int CiviliansToSave => CivilianCount?.Text == "0" ? 0 : 1;

    /// <summary>The board's level as a text, without the name and save time a save stamps on it; null without a level.</summary>
    private string? LevelText()
    {
        if (Snapshot() is not { } level) return null;
        var (name, time) = (level.Name, level.LastSaveTime);
        (level.Name, level.LastSaveTime) = (null, 0);
        var text = LevelFiles.Write(level, indented: false);
        (level.Name, level.LastSaveTime) = (name, time);
        return text;
    }

    /// <summary>Whether the board holds changes since the level was last created, loaded or saved.</summary>
    public bool HasUnsavedChanges => GameBoard.LevelData is not null && (_unchangedLevel is null || _unchangedLevel != LevelText());

    /// <summary>
    /// Save (the button and Ctrl+S): the level to its file. A level that has no file of its own yet (a new one, or
    /// one made by New after a load) is saved as the new-level name instead, never onto the file loaded before;
    /// that name's file, when there is one, is replaced only once the designer agrees.
    /// </summary>
    public bool SaveLevel()
    {
        if (Files is null || GameBoard.LevelData is null) return false;
        if (!CanSave) return SaveLevelAs(NEW_LEVEL_NAME);
        if (Snapshot() is not { } level || !Files.SaveLevel(level, CiviliansToSave)) return false;
        _unchangedLevel = LevelText();
        return true;
    }

    /// <summary>
    /// Save As: the level under a name of the levels folder, which becomes the current file. When a file of that
    /// name exists the designer is asked first (false is answered meanwhile); <paramref name="replace"/> is the
    /// answer. The file replaced is kept in the next backup slot.
    /// </summary>
    public bool SaveLevelAs(string name, bool replace = false)
    {
        if (Files is null || GameBoard.LevelData is null || Files.PathFor(name) is not { } path) return false;
        if (!replace && Host.Storage?.Exists(path) == true)
        {
            var file = Path.GetFileName(path);
            _dialog.Show(REPLACE_TITLE, string.Format(CultureInfo.InvariantCulture, REPLACE_MESSAGE, file, Path.GetFileName(Files.NextBackupPath)),
                new DialogButton("Replace", () =>
                {
                    if (SaveLevelAs(name, replace: true)) ClosePopups<PopupLevelFiles>();
                }),
                new DialogButton("Cancel", () => Host.Log.Info($"[ LevelEditor ] {file} is kept; nothing is saved")));
            return false;
        }
        if (Snapshot() is not { } level || !Files.SaveLevelAs(name, level, CiviliansToSave)) return false;
        RememberCurrentFile();
        _unchangedLevel = LevelText();
        return true;
    }

    private void RememberCurrentFile()
    {
        LevelName = Files!.LevelName!;
        _lastSavedLevelName = LevelName;
        _hasOwnFile = true;
        SetSaveInteractable(true);
        GetButton("FastLoad")?.SetInteractable(true);
    }

    /// <summary>
    /// Load: a file of the levels folder by name. A board with unsaved changes asks first (false is answered
    /// meanwhile); <paramref name="discardChanges"/> loads without asking. A file that cannot be read changes nothing.
    /// </summary>
    public bool LoadLevel(string name, bool discardChanges = false) =>
        ReplaceBoard("loading " + name, discardChanges, () => InitLevel(Files?.LoadLevel(name), name));

    /// <summary>FastLoad: the current file again (asking first as Load does).</summary>
    public bool FastLoadLevel(bool discardChanges = false) =>
        ReplaceBoard("loading " + (Files?.LevelName ?? "the current file"), discardChanges, () => InitLevel(Files?.LoadLevel(), Files?.LevelName));

    /// <summary>The numbered level file after the current one (asking first as Load does).</summary>
    public bool TryLoadNextLevel(bool discardChanges = false) =>
        ReplaceBoard("loading the next level", discardChanges, () => InitLevel(Files?.LoadNextLevel(), "the next level"));

    /// <summary>
    /// Runs a load that replaces the board: at once when nothing on it is unsaved, else once the designer has
    /// chosen to save the changes first, to drop them, or to keep the board as it is.
    /// </summary>
    private bool ReplaceBoard(string what, bool discardChanges, Func<bool> load)
    {
        if (discardChanges || !HasUnsavedChanges) return load();
        void LoadAndClose()
        {
            if (load()) ClosePopups<PopupLevelFiles>();
        }
        _dialog.Show(UNSAVED_TITLE, string.Format(CultureInfo.InvariantCulture, UNSAVED_MESSAGE, LevelName, what),
            new DialogButton("Save", () =>
            {
                if (SaveLevel()) LoadAndClose();
            }),
            new DialogButton("Discard", LoadAndClose),
            new DialogButton("Cancel", () => Host.Log.Info("[ LevelEditor ] The board keeps its changes; nothing is loaded")));
        return false;
    }

    private bool InitLevel(LevelData? level, string? name)
    {
        if (level is null)
        {
            // The reason is logged (and shown) already; this says what became of the board.
            if (Files is not null) Host.Log.Info($"[ LevelEditor ] {name} is not loaded: the board keeps {LevelName}");
            return false;
        }
        GameBoard.LoadLevel(level);
        CurrentAttitude = 0;
        RememberCurrentFile();
        _unchangedLevel = LevelText();
        if (DescriptorText is { } descriptor)
        {
            descriptor.Text = LevelEditorFiles.Descriptor(level);
            descriptor.Node.SetActive(true);
        }
        _lastSavedTime = BinaryDate.ToDateTime(level.LastSaveTime).ToString(LevelEditorFiles.DESCRIPTOR_TIME_FORMAT, CultureInfo.InvariantCulture);
        Host.Log.Info($"[ LevelEditor ] Loaded {LevelName}: {GameBoard.Width} x {GameBoard.Height} x {GameBoard.Attitude}");
        return true;
    }

    private string? _lastSavedTime;

    /// <summary>The descriptor's click: the loaded file's last-saved time goes to the clipboard.</summary>
    public void CopyLastSavedTime()
    {
        if (_lastSavedTime is null) return;
        Host.App.Clipboard = _lastSavedTime;
        Host.Log.Warning("Last saved time copied to clipboard");
    }

    /// <summary>
    /// A new empty level; the one open is first written to the next backup. Sizes beyond <see cref="LevelBounds"/>
    /// are refused with a log line before anything is torn down.
    /// </summary>
    public bool CreateNewLevel(string name, int width, int height, int attitude)
    {
        if (LevelBounds.Problem(width, height, attitude, minSide: 1) is { } problem)
        {
            Host.Log.Warning("[ LevelEditor ] No new level: " + problem);
            return false;
        }
        if (Files is not null && Snapshot() is { } current) Files.DoBackupSave(current, CiviliansToSave);
        LevelName = name;
        GameBoardEditor.CreateLevel(width, height, attitude);
        _hasOwnFile = false;
        SetSaveInteractable(false);
        CurrentAttitude = 0;
        DescriptorText?.Node.SetActive(false);
        _unchangedLevel = LevelText();
        Host.Log.Info($"[ LevelEditor ] New level {GameBoard.Width} x {GameBoard.Height} x {GameBoard.Attitude}");
        return true;
    }

    /// <summary>
    /// Test Run: plays the level in the game scene the board settings name. The level is kept as it is now, so
    /// coming back to the editor finds it unchanged by the play.
    /// </summary>
    public bool LoadTestRun()
    {
        if (Snapshot() is not { } level)
        {
            Host.Log.Warning("No level to play!");
            return false;
        }
        var scene = GameBoard.Settings?.Scene;
        if (string.IsNullOrEmpty(scene))
        {
            Host.Log.Warning("Can't load game scene - no debug scene added");
            return false;
        }
        var hasTrain = false;
        GameBoard.ForCells(cell => hasTrain |= cell.Item is StartItem);
        if (!hasTrain)
        {
            Host.Log.Warning("Can't load game scene - don't have StartItem(Train) element");
            return false;
        }
        if (CivilianCount?.Text == "0") Host.Log.Warning("WARNING! Can't win the level because the number of civilians to save is 0");
        _editorSceneName = Host.Scenes.ActiveSceneName;
        _currentLevelSerializedData = LevelFiles.Write(level);
        UIGameBoardBase.EditorMode = true;
        var played = LevelFiles.Read(_currentLevelSerializedData, Host.Log, "test run")!;
        LevelSystem.FirstLevelLoad(played, _levelName ?? Files?.LevelName ?? NEW_LEVEL_NAME);
        GameBoard.SetLevelData(played);
        Host.Scenes.LoadAsync(scene);
        return true;
    }

    /// <summary>
    /// Every level file of a folder, lazily, in the order the folder lists them: the file's name without
    /// extension and its level. Only plain files whose names end exactly in ".json" count; a file that cannot be
    /// read is logged and left out.
    /// </summary>
    public static IEnumerable<(string Name, LevelData Level)> IterateLevelsFilesData(IStorage storage, string folder)
    {
        if (!storage.DirectoryExists(folder)) yield break;
        foreach (var file in storage.ListFiles(folder, "*" + LevelFiles.FILE_EXTENSION, recursive: false))
        {
            if (!string.Equals(Path.GetExtension(file), LevelFiles.FILE_EXTENSION, StringComparison.Ordinal)) continue;
            if (LevelEditorFiles.ReadLevelFile(storage, file, GameBoard.Log) is { } level) yield return (Path.GetFileNameWithoutExtension(file), level);
        }
    }

    /// <summary>
    /// A routine that passes every level file of a folder through an edit and writes it back, one file a frame, so
    /// a change of the level format can be carried through a designer's whole folder. Nothing in the game runs it.
    /// </summary>
    public static IEnumerator<Engine.Routines.Wait?> UpdateAllLevelsFilesData(IStorage storage, string folder, Action<LevelData> action)
    {
        if (!storage.DirectoryExists(folder)) yield break;
        var files = new List<string>(storage.ListFiles(folder, "*" + LevelFiles.FILE_EXTENSION, recursive: false));
        foreach (var file in files)
        {
            if (!string.Equals(Path.GetExtension(file), LevelFiles.FILE_EXTENSION, StringComparison.Ordinal)) continue;
            GameBoard.Log.Info("Update level data: " + file);
            if (LevelEditorFiles.ReadLevelFile(storage, file, GameBoard.Log) is { } level)
            {
                action(level);
                storage.WriteAtomic(file, LevelFiles.Write(level));
            }
            yield return null;
        }
    }

    /// <summary>Ends a test run: back to the editor scene, which loads the level as the run found it.</summary>
    public static void BackToEditor(EngineHost host)
    {
        UIGameBoardBase.EditorMode = false;
        if (_editorSceneName is { } scene) host.Scenes.LoadAsync(scene);
    }

    /// <summary>Forgets a test run's hand-over and the editor's per-process state (a new process starts without them).</summary>
    internal static void ForgetTestRun()
    {
        _editorSceneName = null;
        _currentLevelSerializedData = null;
        _levelName = null;
        _lastSavedLevelName = null;
        _currentAttitude = 0;
        _currentItemBaseTool = null;
        _selectedStateItemBaseTool = null;
    }

    // ---------------------------------------------------------------- screen to board

    /// <summary>The world point of the board's ground plane under a screen point.</summary>
    public bool TryGroundPoint(Vector2 screen, out Vector3 point)
    {
        point = default;
        if (EditorCamera is null || GameBoard.Anchor is not { } anchor) return false;
        var ray = EditorCamera.ScreenRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-5f) return false;
        var distance = (anchor.Position.Y - ray.Origin.Y) / ray.Direction.Y;
        if (distance <= 0f) return false;
        point = ray.GetPoint(distance);
        return true;
    }

    /// <summary>The board column and row under a screen point: the mouse ray meets the ground plane of the board.</summary>
    public bool TryGridPosition(Vector2 screen, out int x, out int y)
    {
        x = y = -1;
        if (GameBoard.Anchor is not { } anchor || !TryGroundPoint(screen, out var point)) return false;
        var local = point - anchor.Position;
        var size = GameBoard.CellSizeUnits;
        x = (int)MathF.Round(local.X / size.X);
        y = (int)MathF.Round(local.Z / size.Y);
        return x >= 0 && y >= 0;
    }
}
