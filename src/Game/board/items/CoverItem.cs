namespace Tessaryn;

/// <summary>
/// An item that lies on a board item (its target) instead of occupying cells: it follows the target, blocks
/// interaction with it and is saved as one table inside the target's record.
/// </summary>
public abstract class CoverItem : ItemBase
{
    public const string UID_KEY = CoverKeys.UID_KEY;
    public const string STATE_INDEX_KEY = CoverKeys.STATE_INDEX_KEY;
    public const string X_KEY = CoverKeys.X_KEY;
    public const string Y_KEY = CoverKeys.Y_KEY;
    public const string Z_KEY = CoverKeys.Z_KEY;

    private BoardItem? _target;

    /// <summary>Setting it joins the target's cover list and hangs the cover under the target, local placement kept.</summary>
    public BoardItem? Target
    {
        get => _target;
        set
        {
            _target = value;
            if (value == null) return;
            value.AddCover(this);
            Node.SetParent(value.Node, keepWorld: false);
        }
    }

    // A cover whose target is gone reads -1, so its ToString still works.
    public override int X => _target?.X ?? -1;
    public override int Y => _target?.Y ?? -1;
    public override int Z => _target?.Z ?? -1;

    /// <summary>A covered item cannot be interacted with.</summary>
    public virtual bool AllowInteraction => false;

    /// <summary>False: the editor changes an existing cover of the same kind instead of adding a second one.</summary>
    public virtual bool AllowMultiplesCover => false;

    /// <summary>Whether this cover may lie on that item.</summary>
    public virtual bool ItemCoverFilter(ItemBase? item, Cell? cell) => true;

    /// <summary>Leaves the target and the board (into the pool in game mode), then raises the destroy event.</summary>
    public virtual void DestroyCoverItem()
    {
        var anchor = GameBoard.Anchor;
        if (anchor != null && !anchor.IsDestroyed) Node.SetParent(anchor, keepWorld: true);
        var cell = _target?.AnchorCell;
        GameBoard.RemoveCover(this, false);
        InvokeOnDestroyEvent(cell);
    }

    /// <summary>Writes the saved form: uid, state, the target's cell, then one entry per property.</summary>
    public virtual void Save(Dictionary<string, object?> data)
    {
        data[UID_KEY] = Uid;
        data[STATE_INDEX_KEY] = StateIndex;
        data[X_KEY] = X;
        data[Y_KEY] = Y;
        data[Z_KEY] = Z;
        ItemProperties.Save(PropertiesList, data);
    }

    /// <summary>Sets each property whose name the table holds.</summary>
    public virtual void Load(Dictionary<string, object?> data) =>
        // The item itself names it in a warning: its description is made only then (a level loads hundreds of items).
        ItemProperties.Load(PropertiesList, data, GameBoard.Log, this);

    protected override void Init(Cell? cell)
    {
        Target = cell?.Item;
        GameBoard.AddCoverOnBoard(this);
    }

    /// <summary>The board takes the cover off its target's list when it removes it.</summary>
    internal void DetachFromTarget()
    {
        _target?.RemoveCover(this);
    }
}
