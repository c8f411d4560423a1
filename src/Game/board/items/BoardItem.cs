using System.Numerics;
using Engine.Tweens;

namespace Tessaryn;

/// <summary>
/// An item that stands on the board: it has an anchor cell (the lowest x and y corner of its footprint), occupies
/// the Width × Height cells of its footprint on its layer, carries the covers that lie on it (the last one is the
/// top-most) and keeps the level record it was loaded from.
/// </summary>
public abstract class BoardItem : ItemBase
{
    // The out-back ease of a move animation overshoots a little and settles on the cell.
    private const Ease _MOVE_EASE = Ease.OutBack;
    // Corners float above the cells so outlines drawn through them are not hidden by the models.
    private const float _CORNERS_HEIGHT = 2f;

    private Cell? _anchorCell;
    private readonly List<CoverItem> _covers = new();

    public event Action? OnAnchorPositionChanged;

    /// <summary>The record the item was loaded from.</summary>
    public BoardItemData Data { get; set; } = new();

    public Dictionary<string, object?> CustomData => Data.CustomData;

    public List<Dictionary<string, object?>> CoversData => Data.Covers;

    public override int X => _anchorCell?.X ?? -1;
    public override int Y => _anchorCell?.Y ?? -1;
    public override int Z => _anchorCell?.Z ?? -1;

    public override IEnumerable<ItemBase>? ChildrenItems => _covers;

    /// <summary>Setting a different cell raises <see cref="OnAnchorPositionChanged"/>; cell occupancy is not touched.</summary>
    public Cell? AnchorCell
    {
        get => _anchorCell;
        set
        {
            if (ReferenceEquals(_anchorCell, value)) return;
            _anchorCell = value;
            OnAnchorPositionChanged?.Invoke();
        }
    }

    /// <summary>Re-anchors without touching cell occupancy (the level editor).</summary>
    public void AssignAnchorCell(Cell? cell) => AnchorCell = cell;

    public bool IsOnBoard => _anchorCell != null && ReferenceEquals(_anchorCell.Item, this);

    public override void SetOpacity(float opacity)
    {
        foreach (var cover in _covers) cover.SetOpacity(opacity);
    }

    protected override void Init(Cell? cell)
    {
        AnchorCell = cell;
        PutItemInCells();
        GameBoard.AddItemOnBoard(this);
    }

    public override void OnPoint()
    {
        base.OnPoint();
        if (CanUseTapReaction) OnTapReaction();
    }

    // ---------------------------------------------------------------- virtual operations, in slot order

    /// <summary>Four world points around the footprint, 2 units above the cells, starting at the anchor's lower left.</summary>
    public virtual List<Vector3> GetCorners()
    {
        var size = GameBoard.CellSizeUnits;
        var hx = size.X / 2f;
        var hz = size.Y / 2f;
        Vector3 At(int x, int y) => GameBoard.GetCell(x, y, Z) is { } cell ? cell.Node.Position : GameBoard.CoordsToGlobalPosition(x, y);
        var a = At(X, Y);
        var b = At(X, Y + Height - 1);
        var c = At(X + Width - 1, Y + Height - 1);
        var d = At(X + Width - 1, Y);
        return new List<Vector3>
        {
            new(a.X - hx, a.Y + _CORNERS_HEIGHT, a.Z - hz),
            new(b.X - hx, b.Y + _CORNERS_HEIGHT, b.Z + hz),
            new(c.X + hx, c.Y + _CORNERS_HEIGHT, c.Z + hz),
            new(d.X + hx, d.Y + _CORNERS_HEIGHT, d.Z - hz),
        };
    }

    public virtual bool IsPlayerInteractable => false;

    protected virtual void OnTapReaction() { }

    protected virtual void AnchorCellChanged() { }

    public virtual void PutItemInCells() => ForItemCells(cell => cell?.PutItem(this));

    /// <summary>Leaves every footprint cell that holds this item; a cell holding another item is left alone.</summary>
    public virtual bool RemoveItemFromCells()
    {
        ForItemCells(cell => cell?.RemoveItem(this));
        return true;
    }

    /// <summary>Every cell of a footprint anchored there exists and is free or already holds this item.</summary>
    public virtual bool CheckFreeSpaceForItem(int x, int y, int z)
    {
        for (var cy = y; cy < y + Height; cy++)
            for (var cx = x; cx < x + Width; cx++)
            {
                var cell = GameBoard.GetCell(cx, cy, z);
                if (cell == null) return false;
                if (!cell.IsFree() && !ReferenceEquals(cell.Item, this)) return false;
            }
        return true;
    }

    /// <summary>Every cell of the state's footprint anchored there exists and is free; a cell held by this item counts as taken.</summary>
    public virtual bool CheckFreeSpaceForItem(int x, int y, int z, int stateIndex)
    {
        var (width, height, _) = GetSizeForState(stateIndex);
        for (var cy = y; cy < y + height; cy++)
            for (var cx = x; cx < x + width; cx++)
            {
                var cell = GameBoard.GetCell(cx, cy, z);
                if (cell == null || !cell.IsFree()) return false;
            }
        return true;
    }

    /// <summary>Plays the effect where the item stood, then raises <see cref="ItemBase.OnDestroyEvent"/> (at once, or after the effect's delay).</summary>
    protected virtual void OnBeforeItemDestroy(ItemBaseDestructionFx? destructionFx)
    {
        if (destructionFx != null)
        {
            destructionFx.Node.Position = Node.Position;
            destructionFx.StartFx();
            if (destructionFx.NeedWaitDestroyFx)
            {
                CallAfter(destructionFx.DelayToDestroyItem, FinishDestroyBoardItem);
                return;
            }
        }
        InvokeOnDestroyEvent(_anchorCell);
    }

    public virtual void AddCover(CoverItem cover)
    {
        if (_covers.Contains(cover))
        {
            GameBoard.Log.Warning(string.Format("Warning!!! Item {0} already contains cover {1}!!!", this, cover));
            return;
        }
        _covers.Add(cover);
    }

    public virtual void RemoveCover(CoverItem cover) => _covers.Remove(cover);

    /// <summary>Called once after the covers of a loaded record have been created.</summary>
    public virtual void CoversLoadComplete() { }

    /// <summary>The first cover of that uid; the position takes no part in the match.</summary>
    public virtual CoverItem? GetCoverItemByUidAndPosition(string uid, int x, int y) =>
        _covers.FirstOrDefault(c => string.Equals(c.Uid, uid, StringComparison.Ordinal));

    /// <summary>Each footprint cell, row by row (y outer, x inner); null for a cell that does not exist.</summary>
    public virtual void ForItemCells(Action<Cell?> action) => ForItemCells(X, Y, action);

    public virtual void ForItemCells(int x, int y, Action<Cell?> action)
    {
        var z = Z;
        for (var cy = y; cy < y + Height; cy++)
            for (var cx = x; cx < x + Width; cx++)
                action(GameBoard.GetCell(cx, cy, z));
    }

    /// <summary>The footprint cells in row order, null for a missing one; every step reads the current size and place.</summary>
    public virtual IEnumerable<Cell?> GetItemCells()
    {
        for (var dy = 0; dy < Height; dy++)
            for (var dx = 0; dx < Width; dx++)
                yield return GameBoard.GetCell(X + dx, Y + dy, Z);
    }

    public virtual IEnumerable<Cell?> GetItemFogCells() => GetItemCells();

    /// <summary>A kind adds its own entries to the saved custom data.</summary>
    protected virtual void OnSave(Dictionary<string, object?> customData) { }

    // ---------------------------------------------------------------- fixed operations

    public bool IsLocked()
    {
        foreach (var cell in GetItemCells())
            if (cell != null && cell.IsLocked()) return true;
        return false;
    }

    public bool CoversAllowInteraction()
    {
        foreach (var cover in _covers)
            if (!cover.AllowInteraction) return false;
        return true;
    }

    public bool IsInteractable => IsPlayerInteractable && CoversAllowInteraction();

    public bool IsUnlockedAndInteractable => !IsLocked() && IsPlayerInteractable && CoversAllowInteraction();

    public bool CanUseTapReaction => IsUnlockedAndInteractable;

    /// <summary>
    /// Moves the item to a new anchor cell, with an animation of that many seconds (none for 0 or less). The new
    /// cells are not tested: callers test with <see cref="CheckFreeSpaceForItem(int, int, int)"/> first.
    /// </summary>
    public bool TrySetAnchorCell(Cell? newCell, float timeAnimationMove)
    {
        if (newCell == null) return false;
        if (_anchorCell != null && !RemoveItemFromCells()) return false;
        AnchorCell = newCell;
        PutItemInCells();
        if (timeAnimationMove > 0)
        {
            Host.Tweens.KillTarget(Node);
            Node.MoveTo(newCell.Node.Position, timeAnimationMove).SetEase(_MOVE_EASE);
        }
        else
        {
            Node.Position = newCell.Node.Position;
        }
        AnchorCellChanged();
        return true;
    }

    /// <summary>Covers first (last first), then the cells, the registries, the effect and the destroy event.</summary>
    public void DestroyBoardItem(bool forceDestroy)
    {
        if (!IsOnBoard && !forceDestroy) return;
        if (HasCovers()) DestroyCovers();
        RemoveItemFromCells();
        GameBoard.RemoveItemFromBoard(this);
        var effect = GameBoardGame.IsGameMode() ? GameBoardGame.CreateDestructionFx(DestructionFxPrefab) : null;
        OnBeforeItemDestroy(effect);
    }

    public void FinishDestroyBoardItem() => InvokeOnDestroyEvent(_anchorCell);

    public void DestroyCovers()
    {
        for (var i = _covers.Count - 1; i >= 0; i--)
        {
            if (i < _covers.Count) _covers[i].DestroyCoverItem();
        }
    }

    public bool HasCovers() => _covers.Count > 0;

    public CoverItem? GetTopMostCover() => _covers.Count > 0 ? _covers[^1] : null;

    public IReadOnlyList<CoverItem> EnumCovers() => _covers;

    // A state the kind does not have (a damaged save) would index past the kind's state lists later on.
    private int CheckedState(int stateIndex)
    {
        if (TemplateData is not { States.Count: > 0 } template) return stateIndex;
        var last = template.StatesCount - 1;
        // The item's description names it in the warning only: it is made for an index out of range alone.
        return stateIndex >= 0 && stateIndex <= last ? stateIndex : RangeCheck.Int(stateIndex, 0, last, 0, GameBoard.Log, ToString(), "stateIndex");
    }

    /// <summary>A new record of the item as it is now: kind, place, state, covers, properties and the kind's entries.</summary>
    public BoardItemData Save()
    {
        var data = new BoardItemData { Uid = Uid, X = X, Y = Y, Z = Z, StateIndex = StateIndex };
        foreach (var cover in _covers)
        {
            var table = new Dictionary<string, object?>();
            cover.Save(table);
            data.Covers.Add(table);
        }
        ItemProperties.Save(PropertiesList, data.CustomData);
        OnSave(data.CustomData);
        return data;
    }

    /// <summary>Takes the record, its state and the property values it names; cells and covers are the creator's.</summary>
    public void Load(BoardItemData data)
    {
        Data = data;
        StateIndex = CheckedState(data.StateIndex);
        // The item itself names it in a warning: its description is made only then (a level loads hundreds of items).
        ItemProperties.Load(PropertiesList, data.CustomData, GameBoard.Log, this);
    }
}
