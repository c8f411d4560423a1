using Tessaryn;

namespace Tutorial;

/// <summary>
/// The board item kinds a lesson can name, and the uid of the level files each stands for. The uids are those
/// of the shipped item catalogue; a lesson never names a uid itself, so a renamed item changes one row here.
/// </summary>
public static class BoardItemsHelper
{
    public enum AvailableBoardItem
    {
        AtomGeneration = 0,
        CoalMine = 1,
        Ice = 2,
        OilDerrick = 3,
        RewardBuilding = 4,
        Sawmill = 5,
        StartItem = 6,
        TargetBuilding = 7,
        ThermalGeneration = 8,
        Worker = 9,
        CoverBoxItem = 10,
        BoxItem = 11,
        Consumable_Dynamite = 12,
        Consumable_Kitchen = 13,
        Consumable_Oil = 14,
        WindGeneration = 15,
        TradeBox = 16,
        PolarBear = 17,
        SnowPile = 18,
        Foundry = 19,
    }

    /// <summary>One row of the table: the item uid and the item class.</summary>
    public sealed record ItemData(string Uid, Type ItemType);

    // TargetBuilding has no row: no catalogue item is a target building any more.
    private static readonly Dictionary<AvailableBoardItem, ItemData> _items = new()
    {
        [AvailableBoardItem.AtomGeneration] = new("DACXI1WF", typeof(AtomGenerationItem)),
        [AvailableBoardItem.CoalMine] = new("LTLCx95n", typeof(CoalMineItem)),
        [AvailableBoardItem.Ice] = new("bFBp4gPo", typeof(IceItem)),
        [AvailableBoardItem.OilDerrick] = new("ihDGz81R", typeof(OilDerrickItem)),
        [AvailableBoardItem.RewardBuilding] = new("b5hhNtYW", typeof(RewardBuildingItem)),
        [AvailableBoardItem.Sawmill] = new("BQRH8Yuz", typeof(SawmillItem)),
        [AvailableBoardItem.StartItem] = new("bXsCNFs0", typeof(StartItem)),
        [AvailableBoardItem.ThermalGeneration] = new("NwyafreH", typeof(ThermalGenerationItem)),
        [AvailableBoardItem.Worker] = new("WS8e8PjE", typeof(WorkerItem)),
        [AvailableBoardItem.CoverBoxItem] = new("kCJFMxRw", typeof(CoverBoxItem)),
        [AvailableBoardItem.BoxItem] = new("uf5Tth2c", typeof(BoxItem)),
        [AvailableBoardItem.Consumable_Dynamite] = new("isvIlGTT", typeof(DynamiteItem)),
        [AvailableBoardItem.Consumable_Kitchen] = new("YnbkB9bm", typeof(KitchenItem)),
        [AvailableBoardItem.Consumable_Oil] = new("34jBY2Jw", typeof(MachineOilItem)),
        [AvailableBoardItem.WindGeneration] = new("Xu3sKH6e", typeof(WindGenerationItem)),
        [AvailableBoardItem.TradeBox] = new("YSXB771s", typeof(TradeBoxBoardItem)),
        [AvailableBoardItem.PolarBear] = new("2zM8BJfw", typeof(PolarBearItem)),
        [AvailableBoardItem.SnowPile] = new("i0pEUX3S", typeof(SnowPileItem)),
        [AvailableBoardItem.Foundry] = new("DoDajxqM", typeof(FoundryItem)),
    };

    /// <summary>Every kind with a row (the kinds a lesson may use).</summary>
    public static IReadOnlyCollection<AvailableBoardItem> KindsWithRows => _items.Keys;

    /// <exception cref="KeyNotFoundException">The kind has no row (<see cref="AvailableBoardItem.TargetBuilding"/>).</exception>
    public static string GetItemUid(AvailableBoardItem item) => Row(item).Uid;

    /// <exception cref="KeyNotFoundException">The kind has no row (<see cref="AvailableBoardItem.TargetBuilding"/>).</exception>
    public static Type GetItemType(AvailableBoardItem item) => Row(item).ItemType;

    public static bool HasRow(AvailableBoardItem item) => _items.ContainsKey(item);

    private static ItemData Row(AvailableBoardItem item) =>
        _items.TryGetValue(item, out var row) ? row : throw new KeyNotFoundException($"No board item data for {item}");
}
