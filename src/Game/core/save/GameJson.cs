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
        .Register<Dictionary<string, DateTime>>()
        // The board camera's record in its level sub-table, and the camera bounds the level editor writes.
        .Register<Tessaryn.CameraController.CameraData>()
        .Register<Tessaryn.CameraController.BoundsStruct>()
        .Register<Tessaryn.CameraController.GridPoint>()
        // Lists.
        .Register<List<object?>>()
        .Register<List<string>>()
        .Register<List<int>>()
        .Register<List<long>>()
        .Register<List<float>>()
        .Register<List<double>>()
        .Register<List<bool>>()
        .Register<List<SaveTable>>()
        // The player profile: its list and the ten property kinds, under the tags the profile text has always used.
        .Register<List<PlayerProfileProperty>>(ListTag(PROFILE_TAG_NAMESPACE + nameof(PlayerProfileProperty)))
        .Register<PlayerProfileIntegerProperty>(ProfileTag(nameof(PlayerProfileIntegerProperty)))
        .Register<PlayerProfileIntegerWithMaxProperty>(ProfileTag(nameof(PlayerProfileIntegerWithMaxProperty)))
        .Register<PlayerProfileIntegerReplenishableProperty>(ProfileTag(nameof(PlayerProfileIntegerReplenishableProperty)))
        .Register<PlayerProfileLongProperty>(ProfileTag(nameof(PlayerProfileLongProperty)))
        .Register<PlayerProfileLongRangedProperty>(ProfileTag(nameof(PlayerProfileLongRangedProperty)))
        .Register<PlayerProfileFloatProperty>(ProfileTag(nameof(PlayerProfileFloatProperty)))
        .Register<PlayerProfileDoubleProperty>(ProfileTag(nameof(PlayerProfileDoubleProperty)))
        .Register<PlayerProfileStringProperty>(ProfileTag(nameof(PlayerProfileStringProperty)))
        .Register<PlayerProfileStringListProperty>(ProfileTag(nameof(PlayerProfileStringListProperty)))
        .Register<PlayerProfileStrIntDictProperty>(ProfileTag(nameof(PlayerProfileStrIntDictProperty)))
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
        // The fog's revealed cells in its level sub-table.
        .Register<Tessaryn.VisibilityService.FogData>()
        .Register<List<Tessaryn.VisibilityService.FogData>>()
        .Register<Tessaryn.ProductionItemData>()
        .Register<Tessaryn.RewardBuildingItemData>()
        .Register<Tessaryn.WorkerData>()
        .Register<List<Tessaryn.WorkerData>>()
        .Register<Tessaryn.InstrumentData>()
        .Register<List<Tessaryn.InstrumentData>>()
        .Register<Tessaryn.InstrumentBlueprintData>()
        .Register<List<Tessaryn.InstrumentBlueprintData>>()
        // The train's storage crates.
        .Register<Logic.CrateStorageData>()
        .Register<List<Logic.CrateStorageData>>()
        // The rescued civilians' last looks.
        .Register<Logic.CivilianPreset>()
        .Register<List<Logic.CivilianPreset>>();

    /// <summary>The namespace part of the profile kinds' tags; the classes live in <c>Core</c>, the stored texts keep this.</summary>
    public const string PROFILE_TAG_NAMESPACE = "Core.Profile.Properties.";

    private static string ProfileTag(string className) => PROFILE_TAG_NAMESPACE + className + ", " + typeof(GameJson).Assembly.GetName().Name;

    // A list's tag in the writer's generic form, with the element named as the profile texts name it.
    private static string ListTag(string elementName) =>
        "System.Collections.Generic.List`1[[" + elementName + ", " + typeof(GameJson).Assembly.GetName().Name + "]], "
        + typeof(List<>).Assembly.GetName().Name;
}
