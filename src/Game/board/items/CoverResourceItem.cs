using Engine.Composition;

namespace Tessaryn;

/// <summary>
/// A cover on an ice block or a snow pile that holds a resource pick-up: the pick-up is hidden until the cover
/// goes, then takes the cell. Its saved state follows the item under it.
/// </summary>
public sealed class CoverResourceItem : CoverSpawner
{
    // Seconds the pick-up takes to rise out of the ice or snow when it is released.
    private const float _TIME_DROP_OFF_BOX = 0.5f;

    [Injected] private LevelSystem _levelSystem = null!;

    private ResourceItem? _resourceItemReward;

    /// <summary>The pick-up template the catalogue names for this cover.</summary>
    public override BoardItem? SpawnedBoardItemPrefab =>
        TemplateData?.Releases is { } uid ? GameBoard.GetItemPrefabFromSettings(uid) as BoardItem : null;

    public override bool IsCreateBoardItemOnInit => true;

    public override string SubViewFolder => "/ResourceItem";

    public override bool ItemCoverFilter(ItemBase? item, Cell? cell) => item is IceItem or SnowPileItem;

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        if (GameBoardGame.IsGameMode()) SetActiveSpawnedBoardItem(false);
    }

    public void SetActiveSpawnedBoardItem(bool isActive) => SpawnedBoardItemInstance?.Node.SetActive(isActive);

    /// <summary>Collects the released pick-up; nothing in the game calls it.</summary>
    public void Collect() => SpawnedBoardItemInstance?.DestroyBoardItem(false);

    public override void Load(Dictionary<string, object?> data)
    {
        base.Load(data);
        if (!GameBoardGame.IsGameMode() || SpawnedBoardItemInstance is not ResourceItem pickUp) return;
        _resourceItemReward = pickUp;
        pickUp.Load(new BoardItemData { Uid = pickUp.Uid, X = X, Y = Y, StateIndex = StateIndex });
        pickUp.TurnOnIceOverOffset(0f);
    }

    public override void Save(Dictionary<string, object?> data)
    {
        // The pick-up's size follows the ice block or snow pile it lies in.
        if (Target != null) StateIndex = Target.StateIndex;
        base.Save(data);
    }

    public override void DestroyCoverItem()
    {
        var target = Target;
        if (GameBoardGame.IsGameMode() && _resourceItemReward != null) _resourceItemReward.TurnOffIceOverOffset(_TIME_DROP_OFF_BOX);
        var released = SpawnedBoardItemInstance;
        _resourceItemReward = null;
        base.DestroyCoverItem();
        if (target is SnowPileItem && released is ResourceItem pickUp)
        {
            var level = _levelSystem.CurrentLevel;
            pickUp.SetAmount((int)MathF.Ceiling(0.5f * pickUp.BalanceRewardAmount + level));
        }
    }
}
