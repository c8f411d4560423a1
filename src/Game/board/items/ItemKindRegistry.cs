namespace Tessaryn;

/// <summary>
/// The closed map from a catalogue entry's kind name to the item class that runs it. The catalogue never names a
/// class by itself: a kind that is not listed here has no class, and its templates are left out with an error.
/// </summary>
public static class ItemKindRegistry
{
    // Tests add their probe kinds while other hosts' boards look kinds up on their own threads.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Func<ItemBase>> _kinds = new(StringComparer.Ordinal);

    static ItemKindRegistry()
    {
        // Train.
        Register<StartItem>();
        Register<TradeBoxBoardItem>();
        // Workers and consumables.
        Register<WorkerItem>();
        Register<DynamiteItem>();
        Register<KitchenItem>();
        Register<MachineOilItem>();
        // Production and reward buildings.
        Register<SawmillItem>();
        Register<CoalMineItem>();
        Register<OilDerrickItem>();
        Register<FoundryItem>();
        Register<UraniumMineItem>();
        Register<GearFactoryItem>();
        Register<AtomGenerationItem>();
        Register<WindGenerationItem>();
        Register<ThermalGenerationItem>();
        Register<RewardBuildingItem>();
        Register<ShipRewardBuildingItem>();
        // Ice, collectables and covers.
        Register<IceItem>();
        Register<EmptyIceItem>();
        Register<BoxItem>();
        Register<SnowPileItem>();
        Register<CoalResourceItem>();
        Register<OilResourceItem>();
        Register<FirewoodResourceItem>();
        Register<IronResourceItem>();
        Register<GearResourceItem>();
        Register<ScrapResourceItem>();
        Register<CoinResourceItem>();
        Register<CoverBoxItem>();
        Register<CoverResourceItem>();
        // The area's special items and decorations.
        Register<PolarBearItem>();
        Register<MeteoStationItem>();
        Register<MeteoAntennaItem>();
        Register<CampingItem>();
        Register<SeaItem>();
        Register<WhaleItem>();
        Register<WhaleWaypointItem>();
        Register<CanyonItem>();
        Register<CanyonFloorItem>();
        Register<CanyonBridgeItem>();
        Register<CanyonMarkerItem>();
        Register<BlockerItem>();
        Register<DecorationItem>();
        Register<DecorationItemEmpty>();
        Register<UnfogItem>();
    }

    public static IEnumerable<string> Kinds => _kinds.Keys;

    public static bool IsKnown(string? kind) => kind != null && _kinds.ContainsKey(kind);

    /// <summary>A new object of the kind's class, or null for a kind that has none.</summary>
    public static ItemBase? Create(string? kind) => kind != null && _kinds.TryGetValue(kind, out var make) ? make() : null;

    private static void Register<T>() where T : ItemBase, new()
    {
        if (!_kinds.TryAdd(typeof(T).Name, () => new T())) throw new InvalidOperationException("Item kind registered twice: " + typeof(T).Name);
    }

    /// <summary>Adds a kind that only tests use (a probe item); a name already listed keeps its class.</summary>
    internal static void RegisterForTests<T>(string kind) where T : ItemBase, new() => _kinds.TryAdd(kind, () => new T());
}
