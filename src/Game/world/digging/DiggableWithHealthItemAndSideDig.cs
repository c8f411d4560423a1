using Core;
using Engine.Composition;
using Logic;

namespace Tessaryn;

/// <summary>
/// A building dug free from one side, with a health index the level designer sets ("Health Index", 1 to 10). It
/// stays unreachable until every undug diggable on the line of cells in front of that side has been dug out, grants
/// experience when dug out, and shows the player where to dig while a worker is dragged close to it.
/// </summary>
public abstract class DiggableWithHealthItemAndSideDig : DiggableItem
{
    public const string HEALTH_INDEX_PROPERTY = "Health Index";

    private const string _CLOSED_ZONE_TEXT = "Clear all the ice in front\n of the building!";
    private const float _CLOSED_ZONE_TEXT_SECONDS = 2.4f;
    // An orthogonal neighbour of the free cell (1.0 away) gets the hint, a diagonal one (1.414) does not.
    private const float _CLOSED_ZONE_MAX_DISTANCE = 1.1f;
    private const float _CROSS_HEIGHT = -2.1f;
    private const int _CLOSED_ZONE_PULSE_LOOPS = 4;

    [Injected] private InfoTextPopupService _infoTextPopupService = null!;
    [Injected] private IceVisualizationService _iceVisualizationService = null!;
    [Injected] private IExperienceGain _experienceService = null!;

    private Cell? _nearToWorkerCell;
    private bool _isHightlighting;
    private DiggableWithHealthItemAndSideDigView? _diggableWithHealthItemAndSideDigView;
    // The undug diggables in front of the building; null once none is left (released for good).
    private List<DiggableItem>? _needDestroyForUnlockDigItems = new();

    public event Action<int>? OnHealthIndexChanged;

    /// <summary>The blockers still to dig, or null once the front is clear.</summary>
    public IReadOnlyList<DiggableItem>? BlockingItems => _needDestroyForUnlockDigItems;

    protected override List<BaseProperty>? GenerateProperties() => new()
    {
        new RangedIntProperty(HEALTH_INDEX_PROPERTY, HealthIndex, 1, 10, value =>
        {
            HealthIndex = value;
            OnHealthIndexChanged?.Invoke(value);
        }),
    };

    protected override void InitGraphics()
    {
        base.InitGraphics();
        _diggableWithHealthItemAndSideDigView = View as DiggableWithHealthItemAndSideDigView;
    }

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        if (_diggableWithHealthItemAndSideDigView != null) _diggableWithHealthItemAndSideDigView.Building = this;
        if (!GameBoardGame.IsGameMode() || IsDigFinished) return;
        GameBoard.ActionOnLoadingDone += FindLineToDigUpBuilding;
        OnDigFinished += DigFinishedHandler;
    }

    // ---------------------------------------------------------------- virtual operations, in slot order

    /// <summary>
    /// The side the building is dug free from. A kind that names no side (null) has no front line: the level's
    /// reachability waves alone open it.
    /// </summary>
    protected virtual GameBoard.Direction? DigDirectionToBeReachable => null;

    protected virtual void IceBlockedToDigDestroyedHandler(DiggableItem item)
    {
        var blockers = _needDestroyForUnlockDigItems;
        if (blockers == null || !blockers.Remove(item)) return;
        item.OnDigFinished -= IceBlockedToDigDestroyedHandler;
        if (blockers.Count > 0) return;
        _iceVisualizationService.UpdateIce(this, IceVisualizationType.Interactable);
        _diggableWithHealthItemAndSideDigView?.PlayReachedParticles();
        _needDestroyForUnlockDigItems = null;
        SetReachableState(true);
    }

    /// <summary>Collects the blockers on the line in front of the building's side, once the level has loaded.</summary>
    protected virtual void FindLineToDigUpBuilding()
    {
        if (!CanFindBlockers) return;
        if (DigDirectionToBeReachable is { } direction) AddSideToIcesBlockedToDig(direction);
        FinishFindingBlockers();
    }

    /// <summary>The blockers are searched for once, in the game, while the building is still closed.</summary>
    protected bool CanFindBlockers => GameBoardGame.IsGameMode() && _needDestroyForUnlockDigItems != null;

    /// <summary>
    /// Adds every undug diggable on the cells along one side of the building (its width above and below, its
    /// height left and right; the corners are not part of any side).
    /// </summary>
    protected void AddSideToIcesBlockedToDig(GameBoard.Direction side)
    {
        var (w, h, _) = GetSizeForState(StateIndex);
        int x = X, y = Y, z = Z;
        switch (side)
        {
            case GameBoard.Direction.Up:
                for (var i = 0; i < w; i++) AddIceToIcesBlockedToDig(GameBoard.GetCell(x + i, y + h, z));
                break;
            case GameBoard.Direction.Right:
                for (var j = 0; j < h; j++) AddIceToIcesBlockedToDig(GameBoard.GetCell(x + w, y + j, z));
                break;
            case GameBoard.Direction.Down:
                for (var i = 0; i < w; i++) AddIceToIcesBlockedToDig(GameBoard.GetCell(x + i, y - 1, z));
                break;
            case GameBoard.Direction.Left:
                for (var j = 0; j < h; j++) AddIceToIcesBlockedToDig(GameBoard.GetCell(x - 1, y + j, z));
                break;
        }
    }

    /// <summary>Without blockers the building opens at once; with some it stays closed until the last is dug out.</summary>
    protected void FinishFindingBlockers()
    {
        if (_needDestroyForUnlockDigItems is { Count: 0 }) _needDestroyForUnlockDigItems = null;
        SetReachableState(_needDestroyForUnlockDigItems == null);
    }

    protected virtual void AddIceToIcesBlockedToDig(Cell? cell)
    {
        if (cell?.Item is not DiggableItem { IsDigFinished: false } diggable || _needDestroyForUnlockDigItems == null) return;
        _needDestroyForUnlockDigItems.Add(diggable);
        diggable.OnDigFinished += IceBlockedToDigDestroyedHandler;
    }

    /// <summary>A building with blockers, or whose front has not been searched yet, stays closed whatever the waves say.</summary>
    public override void SetReachableState(bool isReachable) => base.SetReachableState(isReachable && _needDestroyForUnlockDigItems == null);

    // ---------------------------------------------------------------- dug out

    private void DigFinishedHandler(DiggableItem item)
    {
        OnDigFinished -= DigFinishedHandler;
        var amount = ConfigManager?.GetIceExperienceAmount(HealthIndex) ?? 0;
        _experienceService.IncrementExperience(amount, View?.Node ?? Node);
    }

    // ---------------------------------------------------------------- closed-zone hint

    /// <summary>
    /// While a worker is dragged next to the closed building: its outline, a cross on the building cell nearest to
    /// where the worker would stand, the blockers' ice pulsing and a hint text.
    /// </summary>
    public void TryShowHighlightClosedItemZone(WorkerItem worker)
    {
        var freeCell = VellomirGameBoard.GetNearestFreeCellOrWithCollectableItem(worker.Node);
        if (freeCell == null) return;
        Cell? nearest = null;
        var best = float.MaxValue;
        foreach (var cell in GetItemCells())
        {
            if (cell == null) continue;
            float dx = cell.X - freeCell.X, dy = cell.Y - freeCell.Y;
            var distance = MathF.Sqrt(dx * dx + dy * dy);
            if (distance < best)
            {
                best = distance;
                nearest = cell;
            }
        }
        _nearToWorkerCell = nearest;
        if (nearest == null || best > _CLOSED_ZONE_MAX_DISTANCE) return;
        DiggableView?.ShowHighlight();
        nearest.HighlightCross(_CROSS_HEIGHT);
        if (_needDestroyForUnlockDigItems != null)
            foreach (var blocker in _needDestroyForUnlockDigItems) blocker.HighlightIceColor(true, _CLOSED_ZONE_PULSE_LOOPS);
        _infoTextPopupService.ShowInfoText(_CLOSED_ZONE_TEXT, _CLOSED_ZONE_TEXT_SECONDS);
        _isHightlighting = true;
    }

    public void HideHighlightClosedItemZone()
    {
        if (!_isHightlighting) return;
        if (_needDestroyForUnlockDigItems != null)
            foreach (var blocker in _needDestroyForUnlockDigItems) blocker.HighlightIceColor(false, -1);
        _infoTextPopupService.HideText();
        DiggableView?.HideHighlight();
        if (_nearToWorkerCell is { Node.IsDestroyed: false } cell) cell.TurnOffHighlightDirections();
        _isHightlighting = false;
    }
}
