using System.Numerics;
using Engine.App;
using Engine.Composition;
using Engine.Core;
using Engine.Data;
using Engine.Routines;
using Engine.Storage;

namespace Tessaryn;

/// <summary>
/// The screen-side host of a board: it creates the board object, initialises it with a copy of the settings,
/// keeps it centred on its rectangle when the screen size changes, and holds four stored switches that several
/// parts read (1 is on).
/// </summary>
public abstract class UIGameBoardBase : NodeComponent
{
    public const string IS_FOG_OFF_KEY = "IsFogOffKey";
    public const string IS_TRAIN_ARRIVED_KEY = "IsTrainArrivedKey";
    public const string IS_TUTORIAL_OFF_KEY = "IsTutorialOffKey";
    public const string IS_GOD_MODE_ENABLED_KEY = "IsGodModeEnabled";

    [Injected] private IInstantiator _instantiator = null!;
    [Injected] private IScreen _screen = null!;

    private Node? _currentBoard;
    private int _lastScreenWidth;
    private int _lastScreenHeight;
    private RoutineHandle? _fitting;
    // A fit asked for before the host is live (at its creation) starts when it becomes live.
    private bool? _pendingFit;

    /// <summary>The board object template; set on the host's template.</summary>
    public Template? GameBoardPrefab { get; set; }

    /// <summary>The settings asset the board is given a copy of.</summary>
    public SettingsBase? Settings { get; set; }

    /// <summary>The host rectangle's four world corners (lower left first); none centres the board on the origin.</summary>
    public Func<Vector3[]>? RectCorners { get; set; }

    public Node? CurrentBoard => _currentBoard;

    private static GameBoardSession Session => Core.Ambient<GameBoardSession>.Current;

    /// <summary>True while the level editor runs a test of its level.</summary>
    public static bool EditorMode
    {
        get => Session.EditorMode;
        set => Session.EditorMode = value;
    }

    /// <summary>True in the level editor's own scene (the editor sets it).</summary>
    public static bool InLevelEditor
    {
        get => Session.InLevelEditor;
        set => Session.InLevelEditor = value;
    }

    public static event Action? OnGameBoardInited
    {
        add => Session.GameBoardInited += value;
        remove => Session.GameBoardInited -= value;
    }

    public event Action? OnGameBoardResized;

    /// <summary>The stored settings behind the switches; each host hands its own in.</summary>
    public static void UseStore(IKeyValueStore? store) => Session.SwitchStore = store;

    /// <summary>The stored fog-off switch; the fog service also requires the debug rule before it honours it.</summary>
    public static bool IsFogOff
    {
        get => ReadSwitch(IS_FOG_OFF_KEY, false);
        set => WriteSwitch(IS_FOG_OFF_KEY, value);
    }

    public static bool IsTrainArrived
    {
        get => ReadSwitch(IS_TRAIN_ARRIVED_KEY, false);
        set => WriteSwitch(IS_TRAIN_ARRIVED_KEY, value);
    }

    /// <summary>
    /// False in the game, as on the phone, so the first level waits for its tutorial. In the level editor and its
    /// test runs the stored switch is read, absent counting as on.
    /// </summary>
    public static bool IsTutorialOff
    {
        get => (EditorMode || InLevelEditor) && ReadSwitch(IS_TUTORIAL_OFF_KEY, true);
        set => WriteSwitch(IS_TUTORIAL_OFF_KEY, value);
    }

    /// <summary>The stored god-mode switch; diggable items also require the debug rule before they honour it.</summary>
    public static bool IsGodModeEnabled
    {
        get => ReadSwitch(IS_GOD_MODE_ENABLED_KEY, false);
        set => WriteSwitch(IS_GOD_MODE_ENABLED_KEY, value);
    }

    private static bool ReadSwitch(string key, bool absent) => Session.SwitchStore?.GetInt(key, absent ? 1 : 0) is { } value ? value == 1 : absent;

    private static void WriteSwitch(string key, bool on)
    {
        if (Session.SwitchStore == null)
        {
            GameBoard.Log.Warning($"[ UIGameBoardBase ] {key}: no stored settings to write to.");
            return;
        }
        Session.SwitchStore.SetInt(key, on ? 1 : 0);
    }

    protected override void OnCreated()
    {
        Session.SwitchStore = Host.Settings;
        _lastScreenWidth = _screen.Width;
        _lastScreenHeight = _screen.Height;
        InitGameBoard();
    }

    /// <summary>Creates the board from its template, gives it a copy of the settings, then fits it at the end of the frame.</summary>
    public void InitGameBoard()
    {
        if (GameBoardPrefab != null) _currentBoard = _instantiator.Instantiate(GameBoardPrefab, Node);
        var copy = Settings == null ? null : CopySettings(Settings);
        GameBoard.Init(copy);
        StartFitting(firstFit: true);
    }

    // A copy, so run-time changes never reach the asset.
    private static SettingsBase? CopySettings(SettingsBase settings) =>
        PlainJson.Deserialize<SettingsBase>(PlainJson.Serialize(settings, indented: false));

    protected override void OnFrame()
    {
        if (_screen.Width == _lastScreenWidth && _screen.Height == _lastScreenHeight) return;
        _lastScreenWidth = _screen.Width;
        _lastScreenHeight = _screen.Height;
        StopAllRoutines();
        StartFitting(firstFit: false);
    }

    private void StartFitting(bool firstFit)
    {
        if (!IsLive)
        {
            _pendingFit = (_pendingFit ?? false) || firstFit;
            return;
        }
        _fitting = Run(SetGameBoardBorder(firstFit));
    }

    protected override void OnActivated()
    {
        if (_pendingFit is not { } firstFit) return;
        _pendingFit = null;
        StartFitting(firstFit);
    }

    /// <summary>Waits for the frame's layout, then centres the board on the rectangle.</summary>
    private IEnumerator<Wait?> SetGameBoardBorder(bool firstFit)
    {
        yield return Wait.EndOfFrame;
        var corners = RectCorners?.Invoke();
        var centre = Vector3.Zero;
        if (corners is { Length: >= 3 })
        {
            var lowerLeft = corners[0];
            var upperRight = corners[2];
            centre = new Vector3(lowerLeft.X + MathF.Abs(upperRight.X - lowerLeft.X) / 2f, lowerLeft.Y + MathF.Abs(upperRight.Y - lowerLeft.Y) / 2f, 0f);
        }
        GameBoard.SetBoardPosition(centre);
        _fitting = null;
        if (firstFit) Session.GameBoardInited?.Invoke();
        else OnGameBoardResized?.Invoke();
    }

    public bool IsFitting => _fitting != null;

    public void DestroyGameBoard()
    {
        if (_currentBoard == null)
        {
            GameBoard.Log.Error("[ UIGameBoardBase.DestroyGameBoard ] Cant destroy board - current board is null");
            return;
        }
        _currentBoard.Destroy();
        _currentBoard = null;
    }

    public void RestartLevel()
    {
        DestroyGameBoard();
        InitGameBoard();
    }

    internal static void ResetStaticState()
    {
        Session.SwitchStore = null;
        Session.EditorMode = false;
        Session.InLevelEditor = false;
        Session.GameBoardInited = null;
    }
}
