namespace Tessaryn;

/// <summary>
/// The train on the board. In game mode it leaves the cells of its footprint empty and lists them as its start
/// area (3 wide, 2 high, in row order, its anchor cell first), where workers step out and spawns land.
/// </summary>
public class StartItem : BoardItem
{
    /// <summary>The train's carriages.</summary>
    public Logic.TrainCarriagesController TrainCarriagesController { get; } = new();

    /// <summary>Shows the engineering carriage through the carriages controller.</summary>
    public void ShowCarriage() => TrainCarriagesController.ShowEngineeringCarriage();

    public const string TRAIN_DATA_KEY = "TrainDataKey";
    public const string TRAIN_IS_ARRIVED_SHOWED_KEY = "TrainIsArrivedShowed";
    public const string CARRIAGE_TUNNEL_ACTIVE_PROPERTY = "IsCarriageTunnelActive";
    public const string CARRIAGE_TUNNEL_X_PROPERTY = "CarriageTunnelXPosition";

    // The start area's size in cells.
    private const int _START_AREA_WIDTH = 3;
    private const int _START_AREA_HEIGHT = 2;

    private readonly List<Cell> _startAreaCells = new();

    /// <summary>Raised when the train has arrived.</summary>
    public static event Action? OnTrainArrived;

    public IReadOnlyList<Cell> StartAreaCells => _startAreaCells;

    /// <summary>True once the train's arrival has been shown on this level.</summary>
    public bool IsArrivedShowed { get; set; }

    public TrainData TrainData { get; private set; } = new();

    protected override List<BaseProperty>? GenerateProperties() => new()
    {
        new BooleanProperty(CARRIAGE_TUNNEL_ACTIVE_PROPERTY, false),
        new IntProperty(CARRIAGE_TUNNEL_X_PROPERTY, 0),
    };

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        TrainData = TableValues.GetRecord<TrainData>(CustomData, TRAIN_DATA_KEY) ?? new TrainData();
        IsArrivedShowed = TableValues.GetBool(CustomData, TRAIN_IS_ARRIVED_SHOWED_KEY);
        _startAreaCells.Clear();
        if (!GameBoardGame.IsGameMode() || cell == null) return;
        RemoveItemFromCells();
        for (var y = cell.Y; y < cell.Y + _START_AREA_HEIGHT; y++)
            for (var x = cell.X; x < cell.X + _START_AREA_WIDTH; x++)
                if (GameBoard.GetCell(x, y, cell.Z) is { } areaCell) _startAreaCells.Add(areaCell);
    }

    protected override void OnSave(Dictionary<string, object?> customData)
    {
        customData[TRAIN_DATA_KEY] = TrainData;
        customData[TRAIN_IS_ARRIVED_SHOWED_KEY] = IsArrivedShowed;
    }

    /// <summary>Raises <see cref="OnTrainArrived"/>; the train's arrival calls it.</summary>
    public static void InvokeTrainArrived() => OnTrainArrived?.Invoke();
}
