using System.Numerics;
using Core.DebugTools;
using Engine.Composition;
using Engine.Core;
using Engine.Rendering;
using Newtonsoft.Json.Linq;

namespace Tessaryn;

/// <summary>
/// The fog of war: the one fog authority of the game scene. It covers the board and a margin around it (x from
/// <see cref="MIN_X"/> to width + 2, y from <see cref="MIN_Y"/> to height + 4) with fog tiles, gives every board
/// item a visibility level, records every position whose fog level was set so the revealed area survives a
/// reload (level save handler <see cref="KEY"/>), and widens the camera's visible bounds as the area opens.
/// </summary>
/// <remarks>
/// What other features call:
/// <list type="bullet">
/// <item><see cref="IsVisible(BoardItem)"/> and <see cref="GetVisibility(int, int)"/>: whether an item or a grid
/// position is out of the fog.</item>
/// <item><see cref="RevealAround(int, int)"/> and <see cref="SetItemVisible"/>: the reveal wave around a cell or an
/// item (everything within <see cref="REVEAL_DISTANCE"/>, plus the open ground it touches and the items lining it).</item>
/// <item><see cref="SetFogVisibility(IReadOnlyList{ValueTuple{int, int}}, VisibilityType, bool)"/>: set a list of
/// positions to a level (the list form, used for the track at the train's arrival and by antennas and lessons).</item>
/// <item><see cref="CellsRevealed"/>: raised with the positions that just turned Visible; <see cref="OnInitialized"/>:
/// raised once when the first flood from the train is done.</item>
/// </list>
/// </remarks>
public sealed class VisibilityService : ILevelSaveHandler, ITickHook, IDisposable, IFogReveal
{
    public const string KEY = "VisibilityService";

    public const string PATH_FOG_VISUALIZATION_PREFAB = FogTemplates.TILE_PATH;
    public const string PATH_FOG_MATERIAL = FogTemplates.MATERIAL_PATH;
    public const string PATH_FOG_BORDER_CENTER_MATERIAL = FogTemplates.BORDER_CENTER_MATERIAL_PATH;
    public const string PATH_FOG_BORDER_CORNER_INNER_MATERIAL = FogTemplates.BORDER_CORNER_INNER_MATERIAL_PATH;
    public const string PATH_FOG_BORDER_CORNER_OUTER_MATERIAL = FogTemplates.BORDER_CORNER_OUTER_MATERIAL_PATH;
    public const string FOG_VISUALIZATION_PARENT = "FogVisualizations";

    /// <summary>The fog grid's first column and row; it ends at width + <see cref="MARGIN_RIGHT"/> and height + <see cref="MARGIN_TOP"/>.</summary>
    public const int MIN_X = -8;
    public const int MIN_Y = -7;
    public const int MARGIN_RIGHT = 2;
    public const int MARGIN_TOP = 4;

    /// <summary>How near (grid distance) an item must be to open ground, or to a reveal's origin, to come out of the fog.</summary>
    public const int REVEAL_DISTANCE = 4;

    // Wave B always continues this close to the origin, wherever the ground is.
    private const float _WAVE_B_CORE_DISTANCE = 2f;
    private const string _LOG = "[ VisibilityService ] ";

    private static readonly Vector2 _fogDirection = new(-0.015f, 0f);

    // Walked in this order: the first row whose distance is not below the item's distance gives its level.
    private static readonly (VisibilityType Level, int Distance)[] _distanceDetect =
    [
        (VisibilityType.Visible, REVEAL_DISTANCE),
        (VisibilityType.PartlyVisible, REVEAL_DISTANCE),
        (VisibilityType.TargetPartlyVisible, REVEAL_DISTANCE),
        (VisibilityType.Invisible, int.MaxValue),
    ];

    private readonly EngineHost _host;
    private readonly Dictionary<(int X, int Y), FogVisualization> _fogVisualizations = new();
    private readonly Dictionary<(int X, int Y), VisibilityType> _changedFogVisibility = new();
    private readonly List<BoardItem> _items = new();
    // Where each listened item stood: a dug-out item may have left its cell by the time the fog hears of it.
    private readonly Dictionary<DiggableItem, (int X, int Y)> _subscribed = new(ReferenceEqualityComparer.Instance);
    private readonly List<FogVisualization> _toRefresh = new();
    private readonly HashSet<FogVisualization> _inRefresh = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int X, int Y)> _revealed = new();
    // The tiles fading on material copies of their own, which follow the fog's scroll: a list, not an event, as a
    // reveal starts hundreds of fades and each subscription to a delegate would copy all the others.
    private readonly List<FogVisualization> _following = new();
    private readonly Dictionary<GameBoard.Direction, bool> _neighborStates = new(GameBoard.NearCellsAllDirections.Count);
    private readonly Action<DiggableItem> _onDigFinished;
    private readonly Action<DiggableItem> _onDiggingAvailableChanged;
    private readonly Action _onBoardClear;

    [Injected] private CameraController _cameraController = null!;

    private Node? _fogRoot;
    private Material? _fogMaterial;
    private Material? _borderCenterMaterial;
    private Material? _borderCornerInnerMaterial;
    private Material? _borderCornerOuterMaterial;
    private Vector2 _fogTextureOffset;
    private (int X, int Y) _visibleBottomLeft;
    private (int X, int Y) _visibleTopRight;
    private bool _initialized;
    private bool _fogOff;
    private bool _subscribedToClear;
    private bool _surroundingsHidden;

    public VisibilityService(EngineHost host)
    {
        _host = host;
        _onDigFinished = OnDigFinishedHandler;
        _onDiggingAvailableChanged = OnDiggingAvailableChangedHandler;
        _onBoardClear = OnBoardClear;
    }

    public string Key => KEY;

    /// <summary>Raised after each level load has built the fog.</summary>
    public event Action? Loaded;

    /// <summary>
    /// Raised every frame of the game with the fog texture's current offset. The fading tiles follow the offset from
    /// the service's own list instead (see <see cref="FollowOffset"/>).
    /// </summary>
    public event Action<Vector2>? OnFogOffsetUpdate;

    /// <summary>Raised once, at the end of the first flood from the train.</summary>
    public event Action? OnInitialized;

    /// <summary>
    /// The grid positions that just turned Visible, in the order they were set; raised once per reveal, flood or
    /// list set that opened anything. The list is the service's own and is reused: copy it to keep it.
    /// </summary>
    public event Action<IReadOnlyList<(int X, int Y)>>? CellsRevealed;

    public Vector2 FogTextureOffset => _fogTextureOffset;

    /// <summary>True once the first flood has run.</summary>
    public bool IsInitialized => _initialized;

    /// <summary>The corners of the revealed area in grid positions; both (0, 0) until the first flood.</summary>
    public (int X, int Y) VisibleBottomLeft => _visibleBottomLeft;

    public (int X, int Y) VisibleTopRight => _visibleTopRight;

    /// <summary>The root of every fog tile; null before the first load and when the fog is switched off.</summary>
    public Node? FogRoot => _fogRoot;

    /// <summary>Every tile that exists, by grid position (revealed tiles stay, hidden).</summary>
    public IReadOnlyDictionary<(int X, int Y), FogVisualization> Tiles => _fogVisualizations;

    /// <summary>Every position whose level was ever set, with its last level: what the level saves.</summary>
    public IReadOnlyDictionary<(int X, int Y), VisibilityType> ChangedFogVisibility => _changedFogVisibility;

    /// <summary>The first column and row of the fog grid and the last ones, for the current level.</summary>
    public static (int MinX, int MinY, int MaxX, int MaxY) GridRange => (MIN_X, MIN_Y, GameBoard.Width + MARGIN_RIGHT, GameBoard.Height + MARGIN_TOP);

    public static bool IsInGrid(int x, int y)
    {
        var (minX, minY, maxX, maxY) = GridRange;
        return x >= minX && x <= maxX && y >= minY && y <= maxY;
    }

    public void Dispose()
    {
        UnsubscribeAll();
        if (_subscribedToClear) GameBoard.OnBoardClear -= _onBoardClear;
        _subscribedToClear = false;
    }

    // ---------------------------------------------------------------- queries

    /// <summary>Whether the item is out of the fog: its view is Visible, or the fog is switched off.</summary>
    public bool IsVisible(BoardItem? item)
    {
        if (item == null) return false;
        if (_fogOff) return true;
        return item.View is { } view && view.Visibility == VisibilityType.Visible;
    }

    /// <summary>
    /// The fog level of a grid position: the level last set there; Invisible where nothing was ever set. With the
    /// fog switched off every position is Visible.
    /// </summary>
    public VisibilityType GetVisibility(int x, int y)
    {
        if (_fogOff) return VisibilityType.Visible;
        return _changedFogVisibility.TryGetValue((x, y), out var level) ? level : VisibilityType.Invisible;
    }

    public bool IsCellVisible(int x, int y) => GetVisibility(x, y) == VisibilityType.Visible;

    /// <summary>True and the tile when a fog tile exists at the position.</summary>
    public bool GetFog((int X, int Y) position, out FogVisualization? tile)
    {
        var found = _fogVisualizations.TryGetValue(position, out var value);
        tile = value;
        return found;
    }

    // ---------------------------------------------------------------- level save handler

    /// <summary>
    /// Builds the fog for the level just loaded: a tile on every position of the fog grid except those saved as
    /// revealed, each tile looking up its neighbours; then every layer-0 item in the first row or on a cell saved as
    /// revealed is Visible and every other one Invisible. With the fog switched off no tile is made and every item
    /// is Visible.
    /// </summary>
    public void Load(Dictionary<string, object?> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        try
        {
            Build(table);
        }
        finally
        {
            Loaded?.Invoke();
        }
    }

    private void Build(Dictionary<string, object?> table)
    {
        var assets = _host.Assets;
        _fogMaterial = CopyOf(assets.Load<Material>(PATH_FOG_MATERIAL), "FogMat");
        _borderCenterMaterial = CopyOf(assets.Load<Material>(PATH_FOG_BORDER_CENTER_MATERIAL), "FogBorderCenterMat");
        _borderCornerInnerMaterial = CopyOf(assets.Load<Material>(PATH_FOG_BORDER_CORNER_INNER_MATERIAL), "FogBorderConerInnerMat");
        _borderCornerOuterMaterial = CopyOf(assets.Load<Material>(PATH_FOG_BORDER_CORNER_OUTER_MATERIAL), "FogBorderConerOuterMat");
        // A level loaded again in the same scene starts from a fresh fog.
        if (_fogRoot is { IsDestroyed: false } oldRoot) oldRoot.Destroy();
        _fogVisualizations.Clear();
        _following.Clear();
        _fogRoot = new Node(_host, FOG_VISUALIZATION_PARENT) { Position = Vector3.Zero };
        _changedFogVisibility.Clear();
        UnsubscribeAll();
        _initialized = false;
        _visibleBottomLeft = (0, 0);
        _visibleTopRight = (0, 0);
        // The stored switch lives in a file the player can edit: only a build with debug tools honours it.
        _fogOff = DebugMode.Enabled && UIGameBoardBase.IsFogOff;
        if (_fogOff)
        {
            foreach (var item in GameBoard.GetAllBoardItems(_items)) item.View?.SetVisibility(VisibilityType.Visible);
            _items.Clear();
            return;
        }

        ReadSavedCells(table);
        var template = assets.Load<Template>(PATH_FOG_VISUALIZATION_PREFAB);
        if (template == null)
        {
            _host.Log.Warning(_LOG + "No resource on path: " + PATH_FOG_VISUALIZATION_PREFAB + "; the level has no fog tiles.");
        }
        else
        {
            var (minX, minY, maxX, maxY) = GridRange;
            for (var x = minX; x <= maxX; x++)
                for (var y = minY; y <= maxY; y++)
                {
                    if (_changedFogVisibility.TryGetValue((x, y), out var saved) && saved != VisibilityType.Invisible) continue;
                    CreateTile(template, (x, y));
                }
        }

        // The first row starts out of the fog; so does an item the saved fog had lifted, or the next flood would
        // record its cells as fogged again and the fog would come back over them after the restart after.
        foreach (var item in GameBoard.GetAllBoardItems(_items))
        {
            if (item.AnchorCell is not { Z: 0 } cell || item.View == null) continue;
            item.View.SetVisibility(cell.Y == 0 || WasRevealed(item) ? VisibilityType.Visible : VisibilityType.Invisible);
        }
        _items.Clear();
    }

    private bool WasRevealed(BoardItem item)
    {
        foreach (var cell in item.GetItemCells())
            if (cell != null && _changedFogVisibility.TryGetValue((cell.X, cell.Y), out var level) && level != VisibilityType.Invisible) return true;
        return false;
    }

    private static Material CopyOf(Material? source, string name) => source?.Clone() ?? new Material(name);

    private void CreateTile(Template template, (int X, int Y) position)
    {
        var node = _host.Instantiate(template, _fogRoot, GameBoard.CoordsToGlobalPosition(position.X, position.Y) + FogTemplates.TileLift, Quaternion.Identity);
        var tile = node.Get<FogVisualization>();
        if (tile == null)
        {
            node.Destroy();
            return;
        }
        tile.Init(this, position, VisibilityType.Invisible);
        tile.SetMainMaterials(_fogMaterial!, _borderCenterMaterial!, _borderCornerInnerMaterial!, _borderCornerOuterMaterial!);
        _fogVisualizations[position] = tile;
    }

    /// <summary>
    /// The table a tile fills with its neighbours' states (true: still fog) and hands to its border pieces while it
    /// redraws its edge: one for the whole fog, as a tile reads it only within its redraw.
    /// </summary>
    internal Dictionary<GameBoard.Direction, bool> NeighborStates => _neighborStates;

    /// <summary>Gives a tile the service's shared materials again (a tile asked back into the fog while it faded).</summary>
    internal void ApplySharedMaterials(FogVisualization tile)
    {
        if (_fogMaterial == null) return;
        tile.SetMainMaterials(_fogMaterial, _borderCenterMaterial!, _borderCornerInnerMaterial!, _borderCornerOuterMaterial!);
    }

    // A damaged or hand-edited save may name positions off the grid or levels that do not exist: such records are
    // dropped one by one, with one warning for the lot, and the rest of the fog loads.
    private void ReadSavedCells(Dictionary<string, object?> table)
    {
        if (!table.TryGetValue(KEY, out var stored) || stored == null) return;
        if (stored is string or not System.Collections.IEnumerable)
        {
            _host.Log.Warning(_LOG + "The saved fog cannot be read; the level starts fogged.");
            return;
        }
        var ignored = 0;
        foreach (var entry in (System.Collections.IEnumerable)stored)
        {
            if (!TryReadRecord(entry, out var record) || !IsInGrid(record.X, record.Y) || !Enum.IsDefined(record.Visibility))
            {
                ignored++;
                continue;
            }
            _changedFogVisibility[(record.X, record.Y)] = record.Visibility;
        }
        if (ignored > 0)
            _host.Log.Warning(_LOG + ignored.ToString(System.Globalization.CultureInfo.InvariantCulture)
                              + " saved fog record(s) lie outside the fog grid or cannot be read; they are ignored.");
    }

    private static bool TryReadRecord(object? entry, out FogData record)
    {
        record = null!;
        switch (entry)
        {
            case FogData data:
                record = data;
                return true;
            case JObject or IDictionary<string, object?>:
                var fields = TableValues.ToTable(entry);
                if (!fields.ContainsKey(nameof(FogData.X)) || !fields.ContainsKey(nameof(FogData.Y))) return false;
                record = new FogData(TableValues.GetInt(fields, nameof(FogData.X)), TableValues.GetInt(fields, nameof(FogData.Y)),
                    (VisibilityType)TableValues.GetInt(fields, nameof(FogData.Visibility)));
                return true;
            default:
                return false;
        }
    }

    /// <summary>Writes one record per position whose level was ever set.</summary>
    public void Save(Dictionary<string, object?> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var records = new List<FogData>(_changedFogVisibility.Count);
        foreach (var (position, level) in _changedFogVisibility) records.Add(new FogData(position.X, position.Y, level));
        table[KEY] = records;
    }

    // ---------------------------------------------------------------- per frame

    /// <summary>Scrolls the fog texture of the shared materials and tells the fading tiles the new offset.</summary>
    public void Tick()
    {
        if (!GameBoardGame.IsGameMode()) return;
        // Inside the train the camera looks down on the strip below the board, where the carriages stand under the
        // fog and the decorative ice around the board: both step aside while a carriage is shown.
        var inTrain = VellomirGameBoard.StartItem?.TrainCarriagesController?.CurrentCarriage is not null;
        if (inTrain != _surroundingsHidden) HideSurroundings(inTrain);
        if (_fogMaterial == null) return;
        _fogTextureOffset += _fogDirection * _host.Clock.DeltaTime;
        _fogMaterial.MainTextureOffset = _fogTextureOffset;
        _borderCenterMaterial!.MainTextureOffset = _fogTextureOffset;
        _borderCornerInnerMaterial!.MainTextureOffset = _fogTextureOffset;
        _borderCornerOuterMaterial!.MainTextureOffset = _fogTextureOffset;
        for (var i = 0; i < _following.Count; i++) _following[i].UpdateMaterialOffset(_fogTextureOffset);
        OnFogOffsetUpdate?.Invoke(_fogTextureOffset);
    }

    /// <summary>The tile's own materials follow the fog's scroll every frame until <see cref="StopFollowingOffset"/>.</summary>
    internal void FollowOffset(FogVisualization tile) => _following.Add(tile);

    internal void StopFollowingOffset(FogVisualization tile)
    {
        // The tiles that fade out stop in the order they started: the first one is the usual find.
        var at = _following.IndexOf(tile);
        if (at >= 0) _following.RemoveAt(at);
    }

    private void HideSurroundings(bool hidden)
    {
        _surroundingsHidden = hidden;
        if (_fogRoot is { IsDestroyed: false } fog) fog.SetActive(!hidden);
        if (GameBoard.DecorativeIceRoot is { IsDestroyed: false } ice) ice.SetActive(!hidden);
    }

    /// <summary>Shows or hides every fog tile at once (a developer aid).</summary>
    public void SwitchFoGstate()
    {
        if (_fogRoot is { IsDestroyed: false } root) root.SetActive(!root.ActiveSelf);
    }

    // ---------------------------------------------------------------- the first flood

    /// <summary>
    /// The first flood, once per level, when the train has arrived: the open ground connected to the train's cell
    /// (through empty cells, workers, pick-ups and fog-ignoring items) turns Visible with every item within
    /// <see cref="REVEAL_DISTANCE"/> + 1 of it; buried items start listening for their dig-out and their
    /// reachability, and every reachable one is revealed around at once.
    /// </summary>
    public void InitializeVisibility()
    {
        if (_fogOff || _initialized) return;
        if (VellomirGameBoard.StartItem?.AnchorCell is not { } start) return;
        _initialized = true;
        if (!_subscribedToClear)
        {
            GameBoard.OnBoardClear += _onBoardClear;
            _subscribedToClear = true;
        }

        var open = GameBoard.GetCellsWave(start, IsOpenGround, IsOpenGround);
        foreach (var item in GameBoard.GetAllBoardItems(_items))
        {
            if (item.AnchorCell is not { Z: 0 } || item.View == null) continue;
            if (item is DiggableItem { IsDigFinished: false } diggable) Subscribe(diggable);
            var nearest = float.PositiveInfinity;
            for (var i = 0; i < open.Count; i++) nearest = MathF.Min(nearest, Distance(item.X, item.Y, open[i].X, open[i].Y));
            ApplyDistanceRule(item, nearest - 1f);
            foreach (var cell in item.GetItemCells())
                if (cell != null) SetFogVisibility((cell.X, cell.Y), item.View.Visibility, false, false);
        }
        _items.Clear();

        _visibleBottomLeft = (0, 0);
        _visibleTopRight = (0, 0);
        var positions = new List<(int X, int Y)>(open.Count);
        foreach (var cell in open)
        {
            positions.Add((cell.X, cell.Y));
            Widen(cell.X, cell.Y);
        }
        SetFogVisibility(positions, VisibilityType.Visible, false);
        foreach (var tile in _fogVisualizations.Values) tile.UpdateFog();
        SendBoundsToCamera();

        foreach (var diggable in GameBoard.GetAllBoardItems<DiggableItem>(null).ToArray())
            if (diggable.IsReachable) OnDigFinishedHandler(diggable);
        OnInitialized?.Invoke();
    }

    private static bool IsOpenGround(Cell cell) =>
        cell.Item == null || cell.Item is DraggableItem || cell.Item is CollectableItem || cell.Item is IIgnoreByVisibility;

    private static float Distance(int x1, int y1, int x2, int y2)
    {
        float dx = x1 - x2;
        float dy = y1 - y2;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    // The first row whose distance reaches the item's gives its level; a level is never lowered this way.
    private static void ApplyDistanceRule(BoardItem item, float nearest)
    {
        if (item.View is not { } view) return;
        foreach (var (level, distance) in _distanceDetect)
        {
            if (distance < nearest) continue;
            if (level >= view.Visibility) view.SetVisibility(level);
            return;
        }
    }

    // ---------------------------------------------------------------- reveals

    /// <summary>The reveal wave around the item, from its anchor cell; the visible bounds are left as they are.</summary>
    public void SetItemVisible(BoardItem? item)
    {
        if (_fogOff || item?.AnchorCell is not { } cell) return;
        RevealFrom(cell, (item.X, item.Y));
    }

    /// <summary>
    /// The reveal wave around a board cell (layer 0), as a dug-out item reveals: everything within
    /// <see cref="REVEAL_DISTANCE"/>, the open ground the cell touches and the items lining it. The visible bounds
    /// grow to hold the cell. Nothing happens for a position without a cell.
    /// </summary>
    public void RevealAround(int x, int y)
    {
        if (_fogOff || GameBoard.GetCell(x, y, 0) is not { } cell) return;
        RevealFrom(cell, (x, y));
        WidenAndSend(x, y);
    }

    private void Subscribe(DiggableItem diggable)
    {
        diggable.OnDigFinished -= _onDigFinished;
        diggable.OnDiggingAvailableChanged -= _onDiggingAvailableChanged;
        diggable.OnDigFinished += _onDigFinished;
        diggable.OnDiggingAvailableChanged += _onDiggingAvailableChanged;
        _subscribed[diggable] = (diggable.X, diggable.Y);
    }

    private void Unsubscribe(DiggableItem diggable)
    {
        diggable.OnDigFinished -= _onDigFinished;
        diggable.OnDiggingAvailableChanged -= _onDiggingAvailableChanged;
        _subscribed.Remove(diggable);
    }

    private void UnsubscribeAll()
    {
        foreach (var diggable in _subscribed.Keys)
        {
            diggable.OnDigFinished -= _onDigFinished;
            diggable.OnDiggingAvailableChanged -= _onDiggingAvailableChanged;
        }
        _subscribed.Clear();
    }

    // A lesson that locks or unlocks digging everywhere changes the availability of items far out in the fog:
    // only an item the workers can now reach is revealed around; the others keep listening.
    private void OnDiggingAvailableChangedHandler(DiggableItem diggable)
    {
        if (diggable.IsReachable) OnDigFinishedHandler(diggable);
    }

    private void OnDigFinishedHandler(DiggableItem diggable)
    {
        var origin = diggable.AnchorCell is { } anchor ? (anchor.X, anchor.Y) : _subscribed.GetValueOrDefault(diggable, (-1, -1));
        Unsubscribe(diggable);
        if (_fogOff || GameBoard.GetCell(origin.Item1, origin.Item2, 0) is not { } cell) return;
        RevealFrom(cell, origin);
        WidenAndSend(origin.Item1, origin.Item2);
    }

    private void RevealFrom(Cell start, (int X, int Y) origin)
    {
        var waveA = GameBoard.GetCellsWave(start, _ => true, c => Distance(c.X, c.Y, origin.X, origin.Y) <= REVEAL_DISTANCE);
        var waveB = GameBoard.GetCellsWave(start, _ => true, c => Distance(c.X, c.Y, origin.X, origin.Y) <= _WAVE_B_CORE_DISTANCE
                                                                || IgnoredOrEmpty(c) || HasOpenNeighbour(c));
        var inA = new HashSet<Cell>(waveA, ReferenceEqualityComparer.Instance);
        foreach (var cell in waveB)
            if (inA.Add(cell)) waveA.Add(cell);

        _toRefresh.Clear();
        _inRefresh.Clear();
        foreach (var cell in waveA)
        {
            if (cell.Item is { } item)
            {
                if (item.View is not { } view || view.Visibility == VisibilityType.Visible) continue;
                ApplyDistanceRule(item, 0f);
                foreach (var fogCell in item.GetItemFogCells())
                {
                    if (fogCell == null || !GetFog((fogCell.X, fogCell.Y), out var tile) || _inRefresh.Contains(tile!)
                        || tile!.Visibility == VisibilityType.Visible) continue;
                    _inRefresh.Add(tile);
                    _toRefresh.Add(tile);
                    SetFogVisibility((fogCell.X, fogCell.Y), view.Visibility, false, false);
                }
            }
            else if (GetFog((cell.X, cell.Y), out var tile) && _inRefresh.Add(tile!))
            {
                _toRefresh.Add(tile!);
                SetFogVisibility((cell.X, cell.Y), VisibilityType.Visible, false, false);
            }
        }
        // Refreshing starts fades that wake their neighbours: work on a copy, the list is the service's own.
        var refresh = _toRefresh.ToArray();
        _toRefresh.Clear();
        _inRefresh.Clear();
        foreach (var tile in refresh) tile.UpdateFog();
        RaiseRevealed();
    }

    private static bool IgnoredOrEmpty(Cell cell) => cell.Item == null || cell.Item is IIgnoreByVisibility;

    private static bool HasOpenNeighbour(Cell cell)
    {
        foreach (var near in GameBoard.IterateNearCells(cell, true))
            if (IgnoredOrEmpty(near)) return true;
        return false;
    }

    // ---------------------------------------------------------------- setting levels

    /// <summary>
    /// Sets one position's level: the tile there (if any) takes the request, applied at once only with
    /// <paramref name="updateSelf"/>; the level is recorded for the save. Positions off the fog grid are not
    /// recorded: the level would ignore them when it loads.
    /// </summary>
    public void SetFogVisibility((int X, int Y) position, VisibilityType visibility, bool updateNeighbors, bool updateSelf)
    {
        if (_fogVisualizations.TryGetValue(position, out var tile)) tile.SetVisibility(visibility, updateNeighbors, updateSelf);
        Record(position, visibility);
    }

    /// <summary>
    /// Sets every position of the list to the level, in order; with <paramref name="updateItemsVisibility"/> the item
    /// standing on each position (layer 0) takes the level too, even a lower one. The tiles refresh afterwards, in
    /// the list's order.
    /// </summary>
    public void SetFogVisibility(IReadOnlyList<(int X, int Y)> positions, VisibilityType visibility, bool updateItemsVisibility)
    {
        ArgumentNullException.ThrowIfNull(positions);
        var tiles = new List<FogVisualization>(positions.Count);
        for (var i = 0; i < positions.Count; i++)
        {
            var position = positions[i];
            if (_fogVisualizations.TryGetValue(position, out var tile))
            {
                tile.SetVisibility(visibility, false, false);
                tiles.Add(tile);
            }
            if (updateItemsVisibility && GameBoard.GetCell(position.X, position.Y, 0)?.Item?.View is { } view) view.SetVisibility(visibility);
            Record(position, visibility);
        }
        foreach (var tile in tiles) tile.UpdateFog();
        RaiseRevealed();
    }

    private void Record((int X, int Y) position, VisibilityType visibility)
    {
        if (!IsInGrid(position.X, position.Y)) return;
        var was = _changedFogVisibility.TryGetValue(position, out var old) ? old : VisibilityType.Invisible;
        _changedFogVisibility[position] = visibility;
        if (visibility == VisibilityType.Visible && was != VisibilityType.Visible) _revealed.Add(position);
    }

    private void RaiseRevealed()
    {
        if (_revealed.Count == 0) return;
        CellsRevealed?.Invoke(_revealed);
        _revealed.Clear();
    }

    // ---------------------------------------------------------------- camera bounds

    private void Widen(int x, int y)
    {
        _visibleBottomLeft = (Math.Min(_visibleBottomLeft.X, x), Math.Min(_visibleBottomLeft.Y, y));
        _visibleTopRight = (Math.Max(_visibleTopRight.X, x), Math.Max(_visibleTopRight.Y, y));
    }

    private void WidenAndSend(int x, int y)
    {
        var (bottomLeft, topRight) = (_visibleBottomLeft, _visibleTopRight);
        Widen(x, y);
        if (bottomLeft != _visibleBottomLeft || topRight != _visibleTopRight) SendBoundsToCamera();
    }

    /// <summary>
    /// The revealed area as a world box, one and a half cells of margin on each side: the corners' cells span
    /// (top right - bottom left + 3) cells, and grid y runs along the world's z axis.
    /// </summary>
    public Bounds VisibleWorldBounds()
    {
        var c = GameBoard.CellSizeUnits.X;
        var (bl, tr) = (_visibleBottomLeft, _visibleTopRight);
        float sx = tr.X - bl.X + 3;
        float sy = tr.Y - bl.Y + 3;
        return new Bounds(new Vector3(c * (bl.X + sx / 2f), c, c * (bl.Y + sy / 2f)), new Vector3(c * sx, 2f * c, c * sy));
    }

    private void SendBoundsToCamera() => _cameraController.SetVisibleBonds(VisibleWorldBounds());

    // ---------------------------------------------------------------- level end

    // The next level's items are new: the dig-out listeners of this one go with it.
    private void OnBoardClear()
    {
        if (!GameBoardGame.IsGameMode()) return;
        GameBoard.OnBoardClear -= _onBoardClear;
        _subscribedToClear = false;
        UnsubscribeAll();
    }

    /// <summary>The saved record of one position whose fog level was set.</summary>
    public sealed class FogData
    {
        public FogData()
        {
        }

        public FogData(int x, int y, VisibilityType visibilityType)
        {
            X = x;
            Y = y;
            Visibility = visibilityType;
        }

        public int X { get; set; }

        public int Y { get; set; }

        public VisibilityType Visibility { get; set; }
    }
}
