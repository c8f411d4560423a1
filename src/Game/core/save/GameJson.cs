using Engine.Data;

namespace Core;

/// <summary>
/// The game's closed map of type tags and the tagged JSON built on it. Every kind that is stored whole in the save
/// table, the profile text or a server reply is listed here and nowhere else; a tag that is not listed makes its
/// document unreadable. Add a persisted record here when you add one.
/// </summary>
public static class GameJson
{
    private static readonly Lazy<TaggedJson> _tagged = new(() => new TaggedJson(CreateRegistry()));

    public static TaggedJson Tagged => _tagged.Value;

    public static TypeTagRegistry CreateRegistry() => new TypeTagRegistry()
        // Tables.
        .Register<SaveTable>()
        .Register<Dictionary<string, object?>>()
        .Register<Dictionary<string, string>>()
        .Register<Dictionary<string, int>>()
        .Register<Dictionary<string, long>>()
        .Register<Dictionary<string, double>>()
        .Register<Dictionary<string, bool>>()
        // Lists.
        .Register<List<object?>>()
        .Register<List<string>>()
        .Register<List<int>>()
        .Register<List<long>>()
        .Register<List<float>>()
        .Register<List<double>>()
        .Register<List<bool>>()
        .Register<List<SaveTable>>()
        // Level records: the progress of the level being played, with its cover and custom-data tables.
        .Register<Tessaryn.LevelData>()
        .Register<Tessaryn.CellData>()
        .Register<Tessaryn.BoardItemData>()
        .Register<List<Tessaryn.CellData>>()
        .Register<List<Tessaryn.BoardItemData>>()
        .Register<List<Dictionary<string, object?>>>()
        // Values that item properties and item kinds keep in their custom data.
        .Register<RewardItem>()
        .Register<List<RewardItem>>()
        .Register<List<List<RewardItem>>>()
        .Register<Tessaryn.TrainData>()
        .Register<Tessaryn.ProductionItemData>()
        .Register<Tessaryn.RewardBuildingItemData>()
        .Register<Tessaryn.WorkerData>()
        .Register<List<Tessaryn.WorkerData>>()
        .Register<Tessaryn.InstrumentData>()
        .Register<List<Tessaryn.InstrumentData>>()
        .Register<Tessaryn.InstrumentBlueprintData>()
        .Register<List<Tessaryn.InstrumentBlueprintData>>();
}
