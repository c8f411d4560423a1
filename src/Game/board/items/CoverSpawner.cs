namespace Tessaryn;

/// <summary>
/// A cover that releases a board item when it goes: the item is made (hidden, occupying nothing) when the cover
/// is initialised in game mode and takes the target's place on the board when the cover is removed.
/// </summary>
public abstract class CoverSpawner : CoverItem
{
    public BoardItem? SpawnedBoardItemInstance { get; set; }

    /// <summary>The template of the item to release.</summary>
    public abstract BoardItem? SpawnedBoardItemPrefab { get; }

    /// <summary>Whether the released item is made at initialisation or only when the cover goes.</summary>
    public abstract bool IsCreateBoardItemOnInit { get; }

    /// <summary>Copies of the released item's properties, so the level designer sets them on the cover.</summary>
    protected override List<BaseProperty>? GenerateProperties() =>
        ItemProperties.CreateCopies(SpawnedBoardItemPrefab?.PropertiesList);

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        if (GameBoardGame.IsGameMode() && IsCreateBoardItemOnInit) SpawnItem();
    }

    /// <summary>Makes the released item at the target's anchor cell, under the cover, occupying no cell.</summary>
    public void SpawnItem()
    {
        var prefab = SpawnedBoardItemPrefab;
        var target = Target;
        if (prefab == null || target == null) return;
        var anchor = target.AnchorCell;
        var item = anchor != null
            ? GameBoard.DoCreateBoardItem(anchor.X, anchor.Y, anchor.Z, prefab)
            : GameBoard.DoCreateBoardItem(prefab);
        if (item == null) return;
        SpawnedBoardItemInstance = item;
        item.Node.SetParent(Node, keepWorld: true);
        item.AnchorCell = anchor;
    }

    public override void DestroyCoverItem()
    {
        var target = Target;
        var gameMode = GameBoardGame.IsGameMode();
        if (gameMode)
        {
            if (!IsCreateBoardItemOnInit) SpawnItem();
            // The released item hangs under the cover; it leaves first, because a full pool destroys the cover
            // (and everything under it) at once.
            if (SpawnedBoardItemInstance is { } spawned && GameBoard.CellsRoot is { IsDestroyed: false } root)
                spawned.Node.SetParent(root, keepWorld: true);
        }
        base.DestroyCoverItem();
        if (!gameMode) return;
        var released = SpawnedBoardItemInstance;
        // A pooled cover must not release the same item again on its next use.
        SpawnedBoardItemInstance = null;
        if (target == null || released == null) return;
        var cell = target.AnchorCell;
        target.RemoveItemFromCells();
        released.Node.SetActive(true);
        released.Init(cell, StateIndex);
        var properties = Properties;
        if (properties == null) return;
        foreach (var property in properties)
            if (released.GetPropertyByName(property.Name) is { } own) own.Value = property.Value;
    }
}
