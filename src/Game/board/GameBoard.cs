using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;

namespace Tessaryn;

/// <summary>
/// The one board of a scene. Nearly its whole surface is static and works on static state, so any code reaches the
/// board without a reference: the grid of cells [x, y, layer], the input objects, the item registries, the level
/// record being played and the board's events. That state outlives the board object; the next board clears or
/// replaces it, and listeners unsubscribe themselves.
/// </summary>
/// <remarks>
/// Grid x maps to world x, grid y to world z and the layer to world up, one cell size per step; the board object
/// carries no rotation.
/// </remarks>
public abstract partial class GameBoard : NodeComponent
{
    private static readonly ILog _fallbackLog = new Logger(toConsole: false);

    private static GameBoard? _instance;
    private static ILog? _log;
    private static Cell?[,,]? _cells;
    private static readonly List<CellInput> _inputs = new();
    private static Func<int, int, bool>? _inputFilter;
    private static int _disableInputCount;
    private static GameBoardUtility? _gameBoardUtility;

    [Injected] private IInstantiator _instantiator = null!;

    private bool _isCellCoordinatesShowed;

    /// <summary>The cell template (set on the board's template); without one bare cells are made.</summary>
    public Template? CellTemplate { get; set; }

    /// <summary>The kit the board's own objects (cells, inputs) draw and pick with; set on the board's template.</summary>
    public IPlaceholderModels? Models { get; set; }

    /// <summary>The log of the live board's host (of the last board once it is gone).</summary>
    public static ILog Log => _log ?? _fallbackLog;

    public static GameBoard? Instance => _instance;

    /// <summary>The board settings given to <see cref="Init"/>.</summary>
    public static SettingsBase? Settings { get; private set; }

    /// <summary>The level record being played; the board plays and saves into this very object.</summary>
    public static LevelData? LevelData { get; private set; }

    /// <summary>One set of per-level balance values for the whole process.</summary>
    public static LevelBalanceSettings LevelBalanceSettings { get; } = new();

    public static Node? Anchor { get; private set; }
    public static Node? CellsRoot { get; private set; }
    public static Node? DecorativeIceRoot { get; private set; }
    public static Node? InputRoot { get; private set; }

    /// <summary>The live board's node, or null.</summary>
    public static Node? Transform => _instance?.Node;

    /// <summary>When false the board's own pointer-down handling is skipped (the event is still raised).</summary>
    public static bool HandlePointerDown { get; set; } = true;

    public static bool HandlePointerUp { get; set; } = true;

    public static GameBoardUtility Utility => _gameBoardUtility ??= new GameBoardUtility();

    public static bool IsCellCoordinatesShowed => _instance?._isCellCoordinatesShowed ?? false;

    protected IInstantiator? Instantiator => _instantiator;

    // ---------------------------------------------------------------- events

    public static event Action<int, int>? OnCellPointed;
    public static event Action<int, int>? OnCellPointerUp;
    public static event Action? OnBeforeCellsCreated;
    public static event Action? OnLoadingDone;
    public static event Action? OnBoardClear;
    public static event Action? OnBoardStartDestroy;
    public static event Action? OnBoardDestroy;
    public static event Action? OnAnchorPositionChanged;

    // ---------------------------------------------------------------- board object

    /// <summary>The cell size in world units along x, y (world z) and the layer (world up).</summary>
    protected abstract Vector3 SetCellSizeUnits { get; }

    public static Vector3 CellSizeUnits => _instance?.SetCellSizeUnits ?? Vector3.One;

    /// <summary>The first board registers itself; a second one while it lives is refused.</summary>
    protected override void OnCreated()
    {
        if (_instance != null && !_instance.Node.IsDestroyed)
        {
            Host.Log.Error("[ GameBoard.Awake ] Instance is already exists!");
            return;
        }
        _instance = this;
        _log = Host.Log;
    }

    /// <summary>Raises the destroy events around the clearing; the board then stops being the live board.</summary>
    protected override void OnRemoved()
    {
        if (!IsLiveBoard()) return;
        OnBoardStartDestroy?.Invoke();
        Clear();
        OnBoardDestroy?.Invoke();
        _instance = null;
    }

    /// <summary>True for the board that registered itself (not for a refused second one).</summary>
    protected bool IsLiveBoard() => ReferenceEquals(_instance, this);

    /// <summary>Runs the live board's initialisation with the settings.</summary>
    public static void Init(SettingsBase? settings)
    {
        if (_instance == null)
        {
            Log.Error("[ GameBoard.Init ] No game board exists.");
            return;
        }
        _instance.DoInit(settings);
    }

    /// <summary>Stores the record without building anything (the level sequence does it before the game scene loads).</summary>
    public static void SetLevelData(LevelData? levelData) => LevelData = levelData;

    /// <summary>Takes the settings and makes a fresh set of roots: "Anchor", and "Cells", "DecorativeIces", "Input" under it.</summary>
    protected virtual void DoInit(SettingsBase? settings)
    {
        if (settings == null)
        {
            Log.Error("[ GameBoard.Init ] Settings not applied to the game board.");
            return;
        }
        UseSettings(settings);
        Anchor = Node.AddChild("Anchor");
        CellsRoot = Anchor.AddChild("Cells");
        DecorativeIceRoot = Anchor.AddChild("DecorativeIces");
        InputRoot = Anchor.AddChild("Input");
    }

    /// <summary>Moves the live board to a world position (its host fits it into its screen rectangle).</summary>
    public static void SetBoardPosition(Vector3 position)
    {
        if (_instance != null) _instance.Node.Position = position;
    }

    public static void InvokeOnAnchorPositionChanged() => OnAnchorPositionChanged?.Invoke();

    /// <summary>Shows or hides every cell's coordinate label (an editor aid).</summary>
    public static void ShowCoordinateCells()
    {
        if (_instance == null) return;
        _instance._isCellCoordinatesShowed = !_instance._isCellCoordinatesShowed;
        var show = _instance._isCellCoordinatesShowed;
        ForCells(cell => cell.ShowCoordinates(show));
    }

    /// <summary>A template by path from the live board's resources, or null.</summary>
    internal static Template? LoadTemplate(string path) => _instance?.Host.Assets.Load<Template>(path);

    // ---------------------------------------------------------------- grid

    /// <summary>Read from the current record, never from the grid array.</summary>
    public static int Width => LevelData?.Width ?? 0;

    public static int Height => LevelData?.Height ?? 0;

    public static int Attitude => LevelData?.Attitude ?? 0;

    public static bool IsOutOfRange(int x, int y, int z) =>
        x < 0 || y < 0 || z < 0 || x >= Width || y >= Height || z >= Attitude;

    /// <summary>The grid entry, or null outside the grid, without a grid and at a hole.</summary>
    public static Cell? GetCell(int x, int y, int z)
    {
        var cells = _cells;
        if (cells == null || IsOutOfRange(x, y, z)) return null;
        // A grid resized by the editor may be smaller than the record says until the level is loaded again.
        if (x >= cells.GetLength(0) || y >= cells.GetLength(1) || z >= cells.GetLength(2)) return null;
        return cells[x, y, z];
    }

    public static bool GetCell(int x, int y, int z, out Cell? cell)
    {
        cell = GetCell(x, y, z);
        return cell != null;
    }

    /// <summary>The grid entry with no range test: the caller guarantees a grid and a position inside it.</summary>
    public static Cell? GetCellUnsafe(int x, int y, int z) => _cells![x, y, z];

    /// <summary>Every grid entry in grid order (x outermost, layer innermost), holes included; null without a grid.</summary>
    public static Cell?[]? Cells
    {
        get
        {
            var cells = _cells;
            if (cells == null) return null;
            var result = new Cell?[cells.Length];
            var i = 0;
            for (var x = 0; x < cells.GetLength(0); x++)
                for (var y = 0; y < cells.GetLength(1); y++)
                    for (var z = 0; z < cells.GetLength(2); z++)
                        result[i++] = cells[x, y, z];
            return result;
        }
    }

    public static List<Cell?>? CellsList => Cells?.ToList();

    public static Cell?[,,]? CellsOfTruth => _cells;

    public static void SetCells(Cell?[,,]? grid) => _cells = grid;

    /// <summary>The local position of a grid position under the cells root.</summary>
    public static Vector3 CoordsToGameBoardPosition(int x, int y, int z)
    {
        var size = CellSizeUnits;
        return new Vector3(size.X * x, size.Z * z, size.Y * y);
    }

    /// <summary>The world position of column (x, y) on the ground plane; the layer is ignored.</summary>
    public static Vector3 CoordsToGlobalPosition(int x, int y)
    {
        var size = CellSizeUnits;
        var root = CellsRoot is { IsDestroyed: false } r ? r.Position : Vector3.Zero;
        return root + new Vector3(size.X * x, 0, size.Y * y);
    }

    /// <summary>A cell from its record, under the cells root, replacing any cell at that position.</summary>
    public static Cell? CreateCell(CellData data)
    {
        if (_cells == null || IsOutOfRange(data.X, data.Y, data.Z) || _instance == null || CellsRoot == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "[ GameBoard.CreateCell ] Trying to create a cell with unacceptable coordinates: ({0},{1},{2})", data.X, data.Y, data.Z));
            return null;
        }
        var board = _instance;
        Cell cell;
        if (board.CellTemplate != null)
        {
            var node = board.Host.Instantiate(board.CellTemplate, CellsRoot);
            cell = node.Get<Cell>() ?? node.Add<Cell>();
        }
        else
        {
            cell = CellsRoot.AddChild("Cell").Add<Cell>();
        }
        cell.Node.Name = string.Format(CultureInfo.InvariantCulture, "Cell({0},{1},{2})", data.X, data.Y, data.Z);
        cell.Node.LocalPosition = CoordsToGameBoardPosition(data.X, data.Y, data.Z);
        cell.Init(data);
        // A record listed twice would otherwise leave an unreachable cell object in the scene.
        if (_cells[data.X, data.Y, data.Z] is { } previous && !previous.Node.IsDestroyed) previous.Node.Destroy();
        _cells[data.X, data.Y, data.Z] = cell;
        return cell;
    }

    /// <summary>Every existing cell: x outermost, then y, then the layer.</summary>
    public static void ForCells(Action<Cell> action)
    {
        var cells = _cells;
        if (cells == null) return;
        for (var x = 0; x < cells.GetLength(0); x++)
            for (var y = 0; y < cells.GetLength(1); y++)
                for (var z = 0; z < cells.GetLength(2); z++)
                    if (cells[x, y, z] is { } cell) action(cell);
    }

    /// <summary>Every grid position, cell or not: y from the top down, x from the right, the layer from the top.</summary>
    public static void ForBoardArea(Action<int, int, int> action)
    {
        for (var y = Height - 1; y >= 0; y--)
            for (var x = Width - 1; x >= 0; x--)
                for (var z = Attitude - 1; z >= 0; z--)
                    action(x, y, z);
    }

    /// <summary>
    /// A level-editing aid: a larger empty grid (ex cells added on both sides, ey above, ez layers), the records
    /// shifted by ex. The old cell objects are destroyed; the grid is refilled by loading the record again.
    /// </summary>
    public static void ResizeBoard(int ex, int ey, int ez)
    {
        if (LevelData == null) return;
        ForCells(cell => cell.Node.Destroy());
        var width = Math.Max(0, Width + 2 * ex);
        var height = Math.Max(0, Height + ey);
        var attitude = Math.Max(0, Attitude + ez);
        _cells = new Cell?[width, height, attitude];
        foreach (var item in LevelData.BoardItemsData)
        {
            item.X += ex;
            foreach (var cover in item.Covers) cover[CoverKeys.X_KEY] = item.X;
        }
        foreach (var cell in LevelData.CellsData) cell.X += ex;
        LevelData.Width = width;
        LevelData.Height = height;
    }

    // ---------------------------------------------------------------- input

    /// <summary>The input object of column (x, y): a flat collider under the input root on layer 1.</summary>
    public static CellInput? CreateInput(int x, int y)
    {
        if (InputRoot is not { IsDestroyed: false } root) return null;
        var node = root.AddChild(string.Format(CultureInfo.InvariantCulture, "Input({0},{1})", x, y));
        node.LocalPosition = CoordsToGameBoardPosition(x, y, 1);
        var size = CellSizeUnits;
        _instance?.Models?.AddCollider(node, Vector3.Zero, new Vector3(size.X, 0f, size.Y));
        var input = node.Add<CellInput>(i => i.Init(x, y));
        _inputs.Add(input);
        return input;
    }

    public static IReadOnlyList<CellInput> Inputs => _inputs;

    public static void OnPointerDown(int x, int y)
    {
        if (IsInputFiltered(x, y)) return;
        if (HandlePointerDown) _instance?.HandleOnPointerDown(x, y);
        OnCellPointed?.Invoke(x, y);
    }

    public static void OnPointerUp(int x, int y, bool isSameCell)
    {
        if (IsInputFiltered(x, y)) return;
        if (HandlePointerUp) _instance?.OnPointUp(x, y, isSameCell);
        OnCellPointerUp?.Invoke(x, y);
    }

    public static void OnPointerEnter(int x, int y) => _instance?.HandleOnPointerEnter(x, y);

    public static void SetInputFilter(Func<int, int, bool>? filter) => _inputFilter = filter;

    public static void ClearInputFilter() => _inputFilter = null;

    public static bool HasInputFilter => _inputFilter != null;

    public static bool IsInputFiltered(int x, int y) => _inputFilter != null && !_inputFilter(x, y);

    public static bool IsInputEnabled => _disableInputCount == 0;

    public static void DisableInput()
    {
        if (_disableInputCount == 0)
        {
            InputRoot?.SetActive(false);
            _instance?.OnInputDisabled();
        }
        _disableInputCount++;
    }

    public static void EnableInput()
    {
        if (_disableInputCount <= 0)
        {
            Log.Warning("Warning! Try enable input for non-disabled game board!");
            return;
        }
        _disableInputCount--;
        if (_disableInputCount > 0) return;
        InputRoot?.SetActive(true);
        _instance?.OnInputEnabled();
    }

    // ---------------------------------------------------------------- virtual operations of the boards

    protected virtual void OnInputDisabled() { }

    protected virtual void OnInputEnabled() { }

    /// <summary>Which columns get input objects: the derived board decides.</summary>
    protected abstract void CreateInputs();

    protected virtual void OnPoint(int x, int y) { }

    protected virtual void OnPointUp(int x, int y, bool isSameCell) { }

    protected virtual void HandleOnPointerDown(int x, int y) => OnPoint(x, y);

    protected virtual void HandleOnPointerEnter(int x, int y) { }

    // ---------------------------------------------------------------- tests

    /// <summary>Forgets every piece of static board state, as at process start (tests run many boards in one process).</summary>
    internal static void ResetStaticState()
    {
        _instance = null;
        _log = null;
        _cells = null;
        _inputs.Clear();
        _inputFilter = null;
        _disableInputCount = 0;
        _items.Clear();
        _boardItems.Clear();
        _currentSequences.Clear();
        _actionOnLoadingDone.Clear();
        _loadedLevel = null;
        _templates = new List<ItemBase>();
        Settings = null;
        LevelData = null;
        Anchor = CellsRoot = DecorativeIceRoot = InputRoot = null;
        HandlePointerDown = HandlePointerUp = true;
        LevelBalanceSettings.ResetToDefaults();
        OnCellPointed = OnCellPointerUp = null;
        OnBeforeCellsCreated = OnLoadingDone = OnBoardClear = OnBoardStartDestroy = OnBoardDestroy = OnAnchorPositionChanged = null;
        GameBoardGame.ResetGameStaticState();
        VellomirGameBoard.ResetVellomirStaticState();
        GameBoardEditor.ResetEditorStaticState();
    }
}
