using System.Numerics;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The ice tile layer: all ice on screen, the diggable ice of blocks and buildings and the scenery ice around the
/// board, drawn as one tile per grid position (the layer plays no part). Owners register requests first; the tiles
/// come later, in one pass, so that every first template choice already sees all neighbours. Tiles are pooled per
/// template, at most <see cref="MAX_POOLED_PER_TYPE"/> idle ones each. A board that clears its level without a new
/// scene (a second load, the editor's test runs) takes the layer's records with it.
/// </summary>
public sealed class IceVisualizationService : IInitializeHook, IDisposable
{
    public const string FOLDER = "ItemViews/Runtime/IceVisualization/";
    public const string POOL_ROOT_NAME = "IceVisualizationPool";
    public const int MAX_POOLED_PER_TYPE = 6;

    /// <summary>The eight directions in the order the records list their neighbours.</summary>
    public static readonly GameBoard.Direction[] Directions =
    {
        GameBoard.Direction.Up, GameBoard.Direction.Right, GameBoard.Direction.Down, GameBoard.Direction.Left,
        GameBoard.Direction.UpLeft, GameBoard.Direction.UpRight, GameBoard.Direction.DownRight, GameBoard.Direction.DownLeft,
    };

    // The idle tiles hang under an inactive root far off the board.
    private static readonly Vector3 _poolRootPosition = new(0f, 0f, -100f);

    private readonly EngineHost _host;
    private readonly OrderedDictionary<(int X, int Y), IceData> _iceVisualizations = new();
    // The same records for lookups: the ordered table boxes a position on every lookup, and a level's drawing looks
    // up every record's eight neighbours.
    private readonly Dictionary<(int X, int Y), IceData> _byPosition = new();
    private readonly Dictionary<IceVisualizationPrefabType, Template?> _iceVisualizationPrefabs = new();
    private readonly Dictionary<IceVisualizationPrefabType, Stack<IceVisualization>> _iceVisualizationPool = new();
    private Node? _poolRoot;

    public IceVisualizationService(EngineHost host)
    {
        _host = host;
        foreach (var type in Enum.GetValues<IceVisualizationPrefabType>()) _iceVisualizationPool[type] = new Stack<IceVisualization>();
    }

    public void Initialize() => GameBoard.OnBoardClear += OnBoardClear;

    public void Dispose() => GameBoard.OnBoardClear -= OnBoardClear;

    // The items' tiles went with their items; the scenery tiles hang under the board's decorative root and go now.
    private void OnBoardClear()
    {
        IsDrawn = false;
        foreach (var record in _iceVisualizations.Values)
            if (record.IceVisuals is { Node.IsDestroyed: false } tile) tile.Node.Destroy();
        _iceVisualizations.Clear();
        _byPosition.Clear();
    }

    /// <summary>Every record, in insertion order.</summary>
    public IEnumerable<IceData> Records => _iceVisualizations.Values;

    public int Count => _iceVisualizations.Count;

    /// <summary>The idle tiles of a template type.</summary>
    public int PooledCount(IceVisualizationPrefabType type) => _iceVisualizationPool[type].Count;

    private Node PoolRoot
    {
        get
        {
            if (_poolRoot is { IsDestroyed: false }) return _poolRoot;
            _poolRoot = new Node(_host, POOL_ROOT_NAME) { Position = _poolRootPosition };
            _poolRoot.SetActive(false);
            return _poolRoot;
        }
    }

    /// <summary>The template path of a type; SnowedSimple shares the simple diggable template but has its own stack.</summary>
    public static string PathOf(IceVisualizationPrefabType type) => FOLDER + type switch
    {
        IceVisualizationPrefabType.InteractableSimple => "IceSimpleVisualization",
        IceVisualizationPrefabType.Decorative => "DecorativeConstructorIceVisualization",
        IceVisualizationPrefabType.DecorativeSimple => "DecorativeSimpleIceVisualization",
        IceVisualizationPrefabType.Snowed => "SnowedIceVisualization",
        IceVisualizationPrefabType.SnowedSimple => "IceSimpleVisualization",
        _ => "IceVisualization",
    };

    // ---------------------------------------------------------------- requests

    /// <summary>True from the level's first drawing of the layer until the board is cleared: ice asked for now is drawn at once.</summary>
    public bool IsDrawn { get; private set; }

    // While the board loads a level the layer is drawn once, at the end, when every record is known. A camp, a
    // bridge or a bear that drew the layer half way through a load left it drawn, so the rest of the load's ice
    // came one tile at a time, each bordered against the neighbours asked for so far and swapped for another
    // template as they came.
    private bool _heldForLoad;

    /// <summary>
    /// The board starts loading a level: the layer's redraws wait for <see cref="DrawLoadedLevel"/> (the hold
    /// outlives the board's clear at the start of the load).
    /// </summary>
    public void HoldForLoad() => _heldForLoad = true;

    /// <summary>The board has loaded its level: every record gets its tile, and ice asked for from now on is drawn at once.</summary>
    public void DrawLoadedLevel()
    {
        _heldForLoad = false;
        CreateIceAndRedraw();
    }

    /// <summary>
    /// Registers a record at a free position; the first request for a position wins. During a load no tile is made
    /// yet (the layer draws them all at once); once the level is drawn, ice that appears meanwhile (a storm's
    /// snow, a spawned block) gets its tile at once and its neighbours redraw their borders against it.
    /// </summary>
    public void CreateIceRequest((int X, int Y) position, Node? parent, IceVisualizationType type, Action<IceVisualization?, (int X, int Y)>? callback)
    {
        if (_byPosition.ContainsKey(position)) return;
        var record = new IceData(position, parent, type, callback, this);
        _iceVisualizations.Add(position, record);
        _byPosition.Add(position, record);
        if (IsDrawn) DrawLateRecord(record);
    }

    private void DrawLateRecord(IceData record)
    {
        record.CreateIceVisuals();
        record.Redraw();
        foreach (var direction in Directions)
        {
            var (dx, dy) = GameBoard.DirectionToVector2(direction);
            if (_byPosition.TryGetValue((record.Position.X + dx, record.Position.Y + dy), out var neighbour) && !neighbour.DestructionMark)
                neighbour.AddNeighbor(GameBoard.ReversDirection(direction), record);
        }
    }

    /// <summary>One request per cell of the item.</summary>
    public void CreateIceRequest(BoardItem boardItem, Node? parent, IceVisualizationType type, Action<IceVisualization?, (int X, int Y)>? callback)
    {
        foreach (var cell in boardItem.GetItemCells())
            if (cell != null) CreateIceRequest((cell.X, cell.Y), parent, type, callback);
    }

    /// <summary>One request per position of a rectangle from the start, |amount| positions along each signed axis.</summary>
    public void CreateIceRequest((int X, int Y) start, Node? parent, (int X, int Y) amount, IceVisualizationType type,
        Action<IceVisualization?, (int X, int Y)>? callback)
    {
        int sx = Math.Sign(amount.X), sy = Math.Sign(amount.Y);
        for (var i = 0; i < Math.Abs(amount.X); i++)
            for (var j = 0; j < Math.Abs(amount.Y); j++)
                CreateIceRequest((start.X + i * sx, start.Y + j * sy), parent, type, callback);
    }

    /// <summary>Raised after each <see cref="CreateIceAndRedraw"/>.</summary>
    public event Action? Redrawn;

    /// <summary>Gives every record a tile when it has none, then redraws it, in insertion order.</summary>
    public void CreateIceAndRedraw()
    {
        if (_heldForLoad) return;
        // A record can go while another redraws (never during a load), so walk a snapshot.
        var records = new IceData[_iceVisualizations.Count];
        _iceVisualizations.Values.CopyTo(records, 0);
        foreach (var record in records)
        {
            record.CreateIceVisuals();
            record.Redraw();
        }
        IsDrawn = true;
        Redrawn?.Invoke();
    }

    /// <summary>A new look for a position; the record redraws, its neighbours are not told.</summary>
    public void UpdateIce((int X, int Y) position, IceVisualizationType newType)
    {
        if (!_byPosition.TryGetValue(position, out var record) || record.type == newType) return;
        record.type = newType;
        if (record.IceVisuals != null) record.Redraw();
    }

    public void UpdateIce(BoardItem boardItem, IceVisualizationType newType)
    {
        foreach (var cell in boardItem.GetItemCells())
            if (cell != null) UpdateIce((cell.X, cell.Y), newType);
    }

    public bool ContainsIce((int X, int Y) position) => _byPosition.ContainsKey(position);

    public IceData? GetIceData((int X, int Y) position) => _byPosition.TryGetValue(position, out var record) ? record : null;

    /// <summary>The records around a position, in the order Up, Right, Down, Left, then the diagonals.</summary>
    public IEnumerable<(GameBoard.Direction Direction, IceData Record)> GetAllNeighbors((int X, int Y) position)
    {
        foreach (var direction in Directions)
        {
            var (dx, dy) = GameBoard.DirectionToVector2(direction);
            if (_byPosition.TryGetValue((position.X + dx, position.Y + dy), out var record)) yield return (direction, record);
        }
    }

    /// <summary>The neighbour records of one look.</summary>
    public List<IceData> GetNeighbors((int X, int Y) position, IceVisualizationType type)
    {
        var result = new List<IceData>();
        foreach (var (_, record) in GetAllNeighbors(position))
            if (record.type == type) result.Add(record);
        return result;
    }

    /// <summary>Warms the pool of a template type, up to its limit.</summary>
    public void CreatePool(IceVisualizationPrefabType type, int count)
    {
        var stack = _iceVisualizationPool[type];
        for (var i = 0; i < count && stack.Count < MAX_POOLED_PER_TYPE; i++)
            if (Instantiate(type, PoolRoot) is { } tile) stack.Push(tile);
    }

    // ---------------------------------------------------------------- removal

    /// <summary>
    /// Destroys a batch of tiles: first every record of the batch is marked, so tiles of one batch do not redraw
    /// each other while they go; then each tile breaks in list order.
    /// </summary>
    public void DestroyIceVisualization(IReadOnlyList<IceVisualization> tiles, bool withFx)
    {
        for (var i = 0; i < tiles.Count; i++)
            if (_byPosition.TryGetValue(tiles[i].Coordinates, out var record)) record.DestructionMark = true;
        for (var i = 0; i < tiles.Count; i++) tiles[i].DestroyIce(withFx);
    }

    /// <summary>A record whose tile was destroyed: it leaves the layer, its neighbours redraw and the tile is pooled.</summary>
    internal void DestroyIceVisualization(IceData record)
    {
        _iceVisualizations.Remove(record.Position);
        _byPosition.Remove(record.Position);
        foreach (var direction in GameBoard.NearCellsAllDirections)
        {
            var (dx, dy) = GameBoard.DirectionToVector2(direction);
            if (_byPosition.TryGetValue((record.Position.X + dx, record.Position.Y + dy), out var neighbour) && !neighbour.DestructionMark)
                neighbour.RemoveNeighbor(GameBoard.ReversDirection(direction));
        }
        record.ClearNeighbors();
        ReturnToPool(record);
    }

    // ---------------------------------------------------------------- tiles and pool

    internal IceVisualization? TakeTile(IceVisualizationPrefabType type, Node? parent)
    {
        var stack = _iceVisualizationPool[type];
        if (stack.Count > 0)
        {
            var pooled = stack.Pop();
            pooled.Node.SetParent(parent, keepWorld: true);
            return pooled;
        }
        return Instantiate(type, parent);
    }

    private IceVisualization? Instantiate(IceVisualizationPrefabType type, Node? parent)
    {
        if (!_iceVisualizationPrefabs.TryGetValue(type, out var template))
        {
            template = _host.Assets.Load<Template>(PathOf(type));
            _iceVisualizationPrefabs[type] = template;
        }
        if (template == null)
        {
            GameBoard.Log.Error("[ IceVisualizationService ] No ice template at " + PathOf(type));
            return null;
        }
        return _host.Instantiate(template, parent).Get<IceVisualization>();
    }

    /// <summary>Tells the owner its tile is gone, then pools the tile, or destroys it when its stack is full.</summary>
    internal void ReturnToPool(IceData record)
    {
        var tile = record.IceVisuals;
        record.IceCreationCallback?.Invoke(null, record.Position);
        if (tile == null) return;
        tile.ClearDestroyAction();
        var stack = _iceVisualizationPool[record.prefabType];
        if (stack.Count >= MAX_POOLED_PER_TYPE)
        {
            tile.Node.Destroy();
            return;
        }
        tile.Node.SetParent(PoolRoot, keepWorld: false);
        stack.Push(tile);
    }
}
