/*
 * Gives tests the shipped settings, levels and configuration from the Resources folder beside the
 * test binaries, and sets of item kind names to check that content against. Loaders read the files
 * anew on each call and throw when a record cannot be read, so a broken file fails at the load.
 * The configuration helpers edit a parsed copy and return it as text, leaving the file as it was.
 */
using System.Text.Json.Nodes;
using Engine.Logging;
using Tessaryn;

namespace Game.Tests.board;

/// <summary>The built-in content as the build copies it beside the tests.</summary>
internal static class ShippedContent
{
    public static string ResourcesFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    public static string LevelsFolder => Path.Combine(ResourcesFolder, "RemoteResources", "Levels");

    public static SettingsBase LoadSettings()
    {
        var path = Path.Combine(ResourcesFolder, SettingsBase.ASSET_PATH + ".json");
        return SettingsBase.Read(File.ReadAllText(path), new Logger(false)) ?? throw new InvalidOperationException("no board settings");
    }

    /// <summary>Every shipped level file, as (file name without extension, record).</summary>
    public static IReadOnlyList<(string Name, LevelData Data)> LoadLevels() =>
        LevelFiles.IterateLevelsFilesData(LevelsFolder, new Logger(false)).ToList();

    /// <summary>
    /// One argument array per level, in the shape xUnit theories take. The ordinal sort fixes the
    /// order, which GetFiles does not promise.
    /// </summary>
    public static IEnumerable<object[]> LevelNames() =>
        Directory.GetFiles(LevelsFolder, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)
            .Select(n => new object[] { n! });

    public static LevelData LoadLevel(string name) =>
        LevelFiles.Read(File.ReadAllText(Path.Combine(LevelsFolder, name + ".json")), new Logger(false), name)
        ?? throw new InvalidOperationException("unreadable level " + name);

    /// <summary>The shipped configuration's text with the rows of one table edited.</summary>
    public static string ConfigWith(string table, Action<JsonArray> editRows)
    {
        // The callback gets the live rows of the parsed tree, so its changes show up in the text
        // written at the end.
        var path = Path.Combine(ResourcesFolder, "RemoteResources", "JsonDatas", "config.json");
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        var found = false;
        foreach (var entry in root["objects"]!.AsArray())
        {
            // The search goes on after a match, so a table listed twice is edited in both places.
            if ((string?)entry!["name"] != table) continue;
            editRows(entry["rows"]!.AsArray());
            found = true;
        }
        // Without this a misspelt table name would return the shipped text unchanged, and the test
        // would run against the wrong data.
        if (!found) throw new InvalidOperationException("no table " + table + " in the shipped configuration");
        return root.ToJsonString();
    }

    /// <summary>The shipped configuration's text with the row of a table whose first cell is <paramref name="id"/> edited.</summary>
    public static string ConfigWithRow(string table, string id, Action<JsonArray> editRow) => ConfigWith(table, rows =>
    {
        // Only the first matching row is edited. The cast expects text in the first cell and
        // throws on a number.
        var row = rows.Select(r => r!.AsArray()).FirstOrDefault(r => (string?)r[0] == id)
            ?? throw new InvalidOperationException("no row " + id + " in " + table);
        editRow(row);
    });
}

/// <summary>What the content checks need to know of the item kinds of the workers, world and train subsystems.</summary>
internal static class ItemKinds
{
    public static readonly HashSet<string> Production = new(StringComparer.Ordinal)
    {
        "SawmillItem", "CoalMineItem", "OilDerrickItem", "FoundryItem", "UraniumMineItem", "GearFactoryItem",
        "AtomGenerationItem", "WindGenerationItem", "ThermalGenerationItem",
    };

    /// <summary>
    /// The production kinds without the gear factory and the three generation items.
    /// </summary>
    public static readonly HashSet<string> Mining = new(StringComparer.Ordinal)
    {
        "SawmillItem", "CoalMineItem", "OilDerrickItem", "FoundryItem", "UraniumMineItem",
    };

    /// <summary>Buildings dug free from one side only.</summary>
    public static readonly HashSet<string> SideDig = new(StringComparer.Ordinal)
    {
        "RewardBuildingItem", "ShipRewardBuildingItem", "MeteoStationItem",
    };

    /// <summary>
    /// Static fields are set in the order they are written, so this one must stay below Production
    /// and SideDig; above them it would read null.
    /// </summary>
    public static readonly HashSet<string> Diggable = new(Production.Concat(SideDig).Concat(new[] { "IceItem", "CampingItem", "PolarBearItem" }), StringComparer.Ordinal);

    public static readonly HashSet<string> Collectable = new(StringComparer.Ordinal)
    {
        "CoalResourceItem", "OilResourceItem", "FirewoodResourceItem", "IronResourceItem", "GearResourceItem",
        "ScrapResourceItem", "CoinResourceItem", "BoxItem", "SnowPileItem", "TradeBoxBoardItem",
    };

    public static readonly HashSet<string> Draggable = new(StringComparer.Ordinal)
    {
        "WorkerItem", "DynamiteItem", "KitchenItem", "MachineOilItem",
    };

    /// <summary>
    /// The side-dug kinds without MeteoStationItem.
    /// </summary>
    public static readonly HashSet<string> RewardBuildings = new(StringComparer.Ordinal) { "RewardBuildingItem", "ShipRewardBuildingItem" };
}
