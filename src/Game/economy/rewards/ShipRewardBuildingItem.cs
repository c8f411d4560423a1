using Core;
using Engine.Composition;

namespace Tessaryn;

/// <summary>
/// A reward building frozen in the sea: at the level's first load it takes the whole connected stretch of empty
/// cells around it as its own, covers them with snowed ice and locks them; the stretch is saved, so the ship keeps its
/// footprint on later loads. The fog lifts with it over a wider set of cells, recomputed at every load.
/// </summary>
public class ShipRewardBuildingItem : RewardBuildingItem
{
    public const string ADDITIONAL_ITEM_CELLS_KEY = "_additionalItemCells";

    // An ice block this close to the ship lets the reveal wave pass on.
    private const double _UNFOG_ICE_DISTANCE = 10.0;

    [Injected] private IceVisualizationService _iceVisualizationService = null!;

    private List<CellData> _additionalItemCells = new();
    private List<Cell> _cellsForUnfog = new();
    private bool _waitsForLoading;

    /// <summary>The extra cells the ship occupies.</summary>
    public IReadOnlyList<CellData> AdditionalItemCells => _additionalItemCells;

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        if (!GameBoardGame.IsGameMode()) return;
        _additionalItemCells = TableValues.GetRecord<List<CellData>>(CustomData, ADDITIONAL_ITEM_CELLS_KEY) ?? new List<CellData>();
        // A one-shot action of the load, so the ship holds its cells before the fog's first flood looks at them.
        if (!_waitsForLoading)
        {
            GameBoard.ActionOnLoadingDone += OnLoadingDone;
            _waitsForLoading = true;
        }
        if (View != null)
        {
            View.OnVisibilityChanged -= VisibilityChanged;
            View.OnVisibilityChanged += VisibilityChanged;
        }
    }

    protected override void OnSave(Dictionary<string, object?> customData)
    {
        base.OnSave(customData);
        if (GameBoardGame.IsGameMode()) customData[ADDITIONAL_ITEM_CELLS_KEY] = _additionalItemCells;
    }

    public override IEnumerable<Cell?> GetItemFogCells() => _cellsForUnfog;

    protected override string StatusName => "Ship";

    private void OnLoadingDone()
    {
        _waitsForLoading = false;
        if (AnchorCell is not { } anchor) return;
        if (_additionalItemCells.Count == 0)
        {
            var wave = GameBoard.GetCellsWave(anchor, c => c.Item == null, c => c.Item == null || c.Item is ShipRewardBuildingItem);
            foreach (var found in wave) _additionalItemCells.Add(new CellData(found.X, found.Y, found.Z));
        }
        foreach (var data in _additionalItemCells)
        {
            if (GameBoard.GetCell(data.X, data.Y, data.Z) is not { } own) continue;
            if (own.Item == null) own.PutItem(this);
            own.Lock(false);
            _iceVisualizationService.CreateIceRequest((own.X, own.Y), Node, IceVisualizationType.Snowed,
                (tile, _) => tile?.UpdateVisualization(0f));
        }
        _iceVisualizationService.CreateIceAndRedraw();
        _cellsForUnfog = GameBoard.GetCellsWave(anchor, _ => true, c => c.Item is ShipRewardBuildingItem || c.Item is UnfogItem
            || c.Item is IceItem && Distance(c, anchor) < _UNFOG_ICE_DISTANCE);
    }

    private static double Distance(Cell a, Cell b)
    {
        double dx = a.X - b.X, dy = a.Y - b.Y, dz = a.Z - b.Z;
        return Math.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    // Once the ship is fully in sight, everything standing on its fog cells is too.
    private void VisibilityChanged(VisibilityType visibility)
    {
        if (visibility != VisibilityType.Visible) return;
        foreach (var cell in _cellsForUnfog)
            if (cell.Item is { } item and not ShipRewardBuildingItem) item.View?.SetVisibility(VisibilityType.Visible);
    }
}
