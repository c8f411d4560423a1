namespace Tessaryn;

/// <summary>A cover on an ice block that holds a chest: the chest shows inside the ice and takes its cell when the ice is dug out.</summary>
public sealed class CoverBoxItem : CoverSpawner
{
    // Seconds the chest takes to rise out of the ice when it is released.
    private const float _TIME_DROP_OFF_BOX = 0.5f;


    private BoxItem? _boxItem;

    public override BoardItem? SpawnedBoardItemPrefab
    {
        get
        {
            // The chest template is the first BoxItem of the catalogue; looked up once per settings object, and kept
            // with the scene's board.
            var state = Core.Ambient<GameBoardState>.Current;
            if (!ReferenceEquals(state.CoverBoxTemplate.Settings, GameBoard.Settings))
                state.CoverBoxTemplate = (GameBoard.Settings, GameBoard.GetItemPrefabFromSettings<BoxItem>());
            return state.CoverBoxTemplate.Template;
        }
    }

    public override bool IsCreateBoardItemOnInit => true;

    public override bool ItemCoverFilter(ItemBase? item, Cell? cell) => item is IceItem;

    public override void Load(Dictionary<string, object?> data)
    {
        base.Load(data);
        if (!GameBoardGame.IsGameMode() || SpawnedBoardItemInstance is not BoxItem chest) return;
        _boxItem = chest;
        chest.Load(new BoardItemData { Uid = chest.Uid, X = X, Y = Y, StateIndex = StateIndex });
        chest.SetState(StateIndex);
        chest.TurnOnIceOverOffset(0f);
        chest.SetActiveCollider(false);
    }

    public override void DestroyCoverItem()
    {
        if (GameBoardGame.IsGameMode() && _boxItem != null)
        {
            _boxItem.SetActiveCollider(true);
            _boxItem.TurnOffIceOverOffset(_TIME_DROP_OFF_BOX);
        }
        _boxItem = null;
        base.DestroyCoverItem();
    }
}
