using Engine.Composition;

namespace Tessaryn;

/// <summary>
/// An antenna of the meteo station. Switched on by the station's activation, it lifts the fog within 5 cells, and
/// across the whole of any survivors' building the reveal touches.
/// </summary>
public class MeteoAntennaItem : BoardItem
{
    public const int UNFOG_DISTANCE = 5;

    [Injected] private IFogReveal _visibilityService = null!;
    [Injected] private IceVisualizationService _iceVisualizationService = null!;

    /// <summary>Switched on at least once since the level loaded.</summary>
    public bool IsActivated { get; private set; }

    public event Action? OnAntennaActivated;

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        if (!GameBoardGame.IsGameMode()) return;
        _iceVisualizationService.CreateIceRequest((X, Y), Node, IceVisualizationType.Decorative, null);
        (View as MeteoAntennaItemView)?.Init(this);
    }

    /// <summary>Shows the signal and sets the cells around it visible, with the items on them.</summary>
    public void Activate()
    {
        IsActivated = true;
        OnAntennaActivated?.Invoke();
        if (AnchorCell is not { } anchor) return;
        var cells = GameBoard.GetCellsWave(anchor, _ => true, cell =>
        {
            float dx = cell.X - X, dy = cell.Y - Y;
            return MathF.Sqrt(dx * dx + dy * dy) < UNFOG_DISTANCE || cell.Item is ICivilianHolder;
        });
        var positions = new List<(int X, int Y)>(cells.Count);
        foreach (var cell in cells) positions.Add((cell.X, cell.Y));
        _visibilityService.SetFogVisibility(positions, VisibilityType.Visible, true);
        Host.Log.Info($"[MeteoAntennaItem] The antenna at ({X}, {Y}) lifted the fog over {positions.Count} cells");
    }
}
