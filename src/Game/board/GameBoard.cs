using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Core;
using Engine.Logging;

namespace Tessaryn;

/// <summary>
/// The one board of a scene. Nearly its whole surface is static, so any code reaches the board without a
/// reference: the grid of cells [x, y, layer], the input objects, the item registries, the level record being
/// played and the board's events. What those names read and raise lives in the scene's
/// <see cref="GameBoardState"/> and, for the handed-over level record and its balance, the project's
/// <see cref="GameBoardSession"/>; a scene end drops the scene's part with every listener left on it.
/// </summary>
/// <remarks>
/// Grid x maps to world x, grid y to world z and the layer to world up, one cell size per step; the board object
/// carries no rotation.
/// </remarks>
public abstract partial class GameBoard : NodeComponent
{
    private static readonly ILog _fallbackLog = new Logger(toConsole: false);

    // Stateless: it asks the board of the thread's scene.
    private static readonly GameBoardUtility _gameBoardUtility = new();

    [Injected] private IInstantiator _instantiator = null!;

    // The state this board was created with; its own teardown runs on it even after its scene's scope let go.
    private GameBoardState? _state;

    private bool _isCellCoordinatesShowed;

    /// <summary>The cell template (set on the board's template); without one bare cells are made.</summary>
    public Template? CellTemplate { get; set; }

    /// <summary>The kit the board's own objects (cells, inputs) draw and pick with; set on the board's template.</summary>
    public IPlaceholderModels? Models { get; set; }

    /// <summary>The log of the live board's host (of the last board once it is gone).</summary>
    public static ILog Log => BoardState.Log ?? _fallbackLog;

    /// <summary>This thread's board state (see <see cref="Ambient{T}"/>): the game board's, the editor's or a test's.</summary>
    private protected static GameBoardState BoardState => Ambient<GameBoardState>.Current;

    public static GameBoard? Instance => BoardState.Instance;

    /// <summary>The board settings given to <see cref="Init"/>.</summary>
    public static SettingsBase? Settings
    {
        get => BoardState.Settings;
        private set => BoardState.Settings = value;
    }

    /// <summary>The level record being played; the board plays and saves into this very object.</summary>
    public static LevelData? LevelData
    {
        get => Ambient<GameBoardSession>.Current.LevelData;
        private set => Ambient<GameBoardSession>.Current.LevelData = value;
    }

    /// <summary>The level's balance values; they outlive the scene, as the level record does.</summary>
    public static LevelBalanceSettings LevelBalanceSettings => Ambient<GameBoardSession>.Current.LevelBalanceSettings;

    public static Node? Anchor
    {
        get => BoardState.Anchor;
        private set => BoardState.Anchor = value;
    }

    public static Node? CellsRoot
    {
        get => BoardState.CellsRoot;
        private set => BoardState.CellsRoot = value;
    }

    public static Node? DecorativeIceRoot
    {
        get => BoardState.DecorativeIceRoot;
        private set => BoardState.DecorativeIceRoot = value;
    }

    public static Node? InputRoot
    {
        get => BoardState.InputRoot;
        private set => BoardState.InputRoot = value;
    }

    /// <summary>The live board's node, or null.</summary>
    public static Node? Transform => BoardState.Instance?.Node;

    /// <summary>When false the board's own pointer-down handling is skipped (the event is still raised).</summary>
    public static bool HandlePointerDown
    {
        get => BoardState.HandlePointerDown;
        set => BoardState.HandlePointerDown = value;
    }

    public static bool HandlePointerUp
    {
        get => BoardState.HandlePointerUp;
        set => BoardState.HandlePointerUp = value;
    }

    public static GameBoardUtility Utility => _gameBoardUtility;

    public static bool IsCellCoordinatesShowed => BoardState.Instance?._isCellCoordinatesShowed ?? false;

    protected IInstantiator? Instantiator => _instantiator;

    // ---------------------------------------------------------------- events

    public static event Action<int, int>? OnCellPointed
    {
        add => BoardState.CellPointed += value;
        remove => BoardState.CellPointed -= value;
    }

    public static event Action<int, int>? OnCellPointerUp
    {
        add => BoardState.CellPointerUp += value;
        remove => BoardState.CellPointerUp -= value;
    }

    public static event Action? OnBeforeCellsCreated
    {
        add => BoardState.BeforeCellsCreated += value;
        remove => BoardState.BeforeCellsCreated -= value;
    }

    public static event Action? OnLoadingDone
    {
        add
        {
            if (value != null) BoardState.LoadingDone.Add(value);
        }
        remove
        {
            // As a delegate's removal: the last subscription of the same handler goes.
            if (value == null) return;
            var listeners = BoardState.LoadingDone;
            var index = listeners.LastIndexOf(value);
            if (index >= 0) listeners.RemoveAt(index);
        }
    }

    public static event Action? OnBoardClear
    {
        add => BoardState.BoardClear += value;
        remove => BoardState.BoardClear -= value;
    }

    public static event Action? OnBoardStartDestroy
    {
        add => BoardState.BoardStartDestroy += value;
        remove => BoardState.BoardStartDestroy -= value;
    }

    public static event Action? OnBoardDestroy
    {
        add => BoardState.BoardDestroy += value;
        remove => BoardState.BoardDestroy -= value;
    }

    public static event Action? OnAnchorPositionChanged
    {
        add => BoardState.AnchorPositionChanged += value;
        remove => BoardState.AnchorPositionChanged -= value;
    }

    // ---------------------------------------------------------------- board object

    /// <summary>The cell size in world units along x, y (world z) and the layer (world up).</summary>
    protected abstract Vector3 SetCellSizeUnits { get; }

    public static Vector3 CellSizeUnits => BoardState.Instance?.SetCellSizeUnits ?? Vector3.One;

    /// <summary>The first board registers itself; a second one while it lives is refused.</summary>
    protected override void OnCreated()
    {
        if (BoardState.Instance != null && !BoardState.Instance.Node.IsDestroyed)
        {
            Host.Log.Error("[ GameBoard.Awake ] Instance is already exists!");
            return;
        }
        BoardState.Instance = this;
        _state = BoardState;
        BoardState.Log = Host.Log;
    }

    /// <summary>Raises the destroy events around the clearing; the board then stops being the live board.</summary>
    protected sealed override void OnRemoved()
    {
        // At a scene end the scope lets go of the board state before the scene's objects go; the board's own
        // teardown (its events, its clearing, the derived boards' pools) still runs on the state it was made with.
        using var current = Ambient<GameBoardState>.Use(_state ?? BoardState);
        OnBoardRemoved();
    }

    /// <summary>The board is being destroyed; runs on the board's own state.</summary>
    protected virtual void OnBoardRemoved()
    {
        if (!IsLiveBoard()) return;
        BoardState.BoardStartDestroy?.Invoke();
        Clear();
        BoardState.BoardDestroy?.Invoke();
        BoardState.Instance = null;
    }

    /// <summary>True for the board that registered itself (not for a refused second one).</summary>
    protected bool IsLiveBoard() => ReferenceEquals(BoardState.Instance, this);

    /// <summary>Runs the live board's initialisation with the settings.</summary>
    public static void Init(SettingsBase? settings)
    {
        if (BoardState.Instance == null)
        {
            Log.Error("[ GameBoard.Init ] No game board exists.");
            return;
        }
        BoardState.Instance.DoInit(settings);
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
        if (BoardState.Instance != null) BoardState.Instance.Node.Position = position;
    }

    public static void InvokeOnAnchorPositionChanged() => BoardState.AnchorPositionChanged?.Invoke();

    /// <summary>Shows or hides every cell's coordinate label (an editor aid).</summary>
    public static void ShowCoordinateCells()
    {
        if (BoardState.Instance == null) return;
        BoardState.Instance._isCellCoordinatesShowed = !BoardState.Instance._isCellCoordinatesShowed;
        var show = BoardState.Instance._isCellCoordinatesShowed;
        ForCells(cell => cell.ShowCoordinates(show));
    }

    /// <summary>A template by path from the live board's resources, or null.</summary>
    internal static Template? LoadTemplate(string path) => BoardState.Instance?.Host.Assets.Load<Template>(path);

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
        var cells = BoardState.Cells;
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
    public static Cell? GetCellUnsafe(int x, int y, int z) => BoardState.Cells![x, y, z];

    /// <summary>Every grid entry in grid order (x outermost, layer innermost), holes included; null without a grid.</summary>
    public static Cell?[]? Cells
    {
        get
        {
            var cells = BoardState.Cells;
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

    public static Cell?[,,]? CellsOfTruth => BoardState.Cells;

    public static void SetCells(Cell?[,,]? grid) => BoardState.Cells = grid;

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
        if (BoardState.Cells == null || IsOutOfRange(data.X, data.Y, data.Z) || BoardState.Instance == null || CellsRoot == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "[ GameBoard.CreateCell ] Trying to create a cell with unacceptable coordinates: ({0},{1},{2})", data.X, data.Y, data.Z));
            return null;
        }
        var board = BoardState.Instance;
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
        if (BoardState.Cells[data.X, data.Y, data.Z] is { } previous && !previous.Node.IsDestroyed) previous.Node.Destroy();
        BoardState.Cells[data.X, data.Y, data.Z] = cell;
        return cell;
    }

    /// <summary>Every existing cell: x outermost, then y, then the layer.</summary>
    public static void ForCells(Action<Cell> action)
    {
        var cells = BoardState.Cells;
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
        BoardState.Cells = new Cell?[width, height, attitude];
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
        BoardState.Instance?.Models?.AddCollider(node, Vector3.Zero, new Vector3(size.X, 0f, size.Y));
        var input = node.Add<CellInput>(i => i.Init(x, y));
        BoardState.Inputs.Add(input);
        return input;
    }

    public static IReadOnlyList<CellInput> Inputs => BoardState.Inputs;

    public static void OnPointerDown(int x, int y)
    {
        if (IsInputFiltered(x, y)) return;
        if (HandlePointerDown) BoardState.Instance?.HandleOnPointerDown(x, y);
        BoardState.CellPointed?.Invoke(x, y);
    }

    public static void OnPointerUp(int x, int y, bool isSameCell)
    {
        if (IsInputFiltered(x, y)) return;
        if (HandlePointerUp) BoardState.Instance?.OnPointUp(x, y, isSameCell);
        BoardState.CellPointerUp?.Invoke(x, y);
    }

    public static void OnPointerEnter(int x, int y) => BoardState.Instance?.HandleOnPointerEnter(x, y);

    public static void SetInputFilter(Func<int, int, bool>? filter) => BoardState.InputFilter = filter;

    public static void ClearInputFilter() => BoardState.InputFilter = null;

    public static bool HasInputFilter => BoardState.InputFilter != null;

    public static bool IsInputFiltered(int x, int y) => BoardState.InputFilter != null && !BoardState.InputFilter(x, y);

    public static bool IsInputEnabled => BoardState.DisableInputCount == 0;

    public static void DisableInput()
    {
        if (BoardState.DisableInputCount == 0)
        {
            InputRoot?.SetActive(false);
            BoardState.Instance?.OnInputDisabled();
        }
        BoardState.DisableInputCount++;
    }

    public static void EnableInput()
    {
        if (BoardState.DisableInputCount <= 0)
        {
            Log.Warning("Warning! Try enable input for non-disabled game board!");
            return;
        }
        BoardState.DisableInputCount--;
        if (BoardState.DisableInputCount > 0) return;
        InputRoot?.SetActive(true);
        BoardState.Instance?.OnInputEnabled();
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

    /// <summary>Forgets this thread's board state and level record, as at process start (tests run many boards on one thread).</summary>
    internal static void ResetStaticState()
    {
        Ambient<GameBoardState>.Reset();
        Ambient<GameBoardSession>.Reset();
    }
}
