using Engine.Logging;
using Newtonsoft.Json;

namespace Tessaryn;

/// <summary>
/// One level: the grid's size, its cells, the items on them and the per-level data of the level's services. The
/// same record is a built-in level file and the player's saved progress on that level.
/// </summary>
public sealed class LevelData
{
    public const int DEFAULT_ATTITUDE = 2;

    // Larger sides than this are a damaged file, not a level: the shipped levels are at most 18 x 28, and the level
    // editor lays three times as many inputs as cells each way, so a board of 64 x 64 is its largest workable one.
    public const int MAX_SIDE = 64;

    // Items stand on layer 0; a level is authored with one layer and never needs more than a few.
    public const int MAX_ATTITUDE = 4;

    private List<CellData> _cellsData = new();
    private List<BoardItemData> _boardItemsData = new();
    private Dictionary<string, object?> _customData = new();

    [JsonProperty("name", Order = 0)] public string? Name { get; set; }

    /// <summary>When the progress was last saved, in <see cref="BinaryDate"/> form; 0 means never.</summary>
    [JsonProperty("lastSaveTime", Order = 1)] public long LastSaveTime { get; set; }

    [JsonProperty("width", Order = 2)] public int Width { get; set; }
    [JsonProperty("height", Order = 3)] public int Height { get; set; }

    /// <summary>The number of layers.</summary>
    [JsonProperty("attitude", Order = 4)] public int Attitude { get; set; } = DEFAULT_ATTITUDE;

    [JsonProperty("cellsData", Order = 5)]
    public List<CellData> CellsData
    {
        get => _cellsData;
        set => _cellsData = value ?? new();
    }

    [JsonProperty("boardItemsData", Order = 6)]
    public List<BoardItemData> BoardItemsData
    {
        get => _boardItemsData;
        set => _boardItemsData = value ?? new();
    }

    /// <summary>Per-level data of the level save handlers and the editor; never null.</summary>
    [JsonProperty("customData", Order = 7)]
    public Dictionary<string, object?> CustomData
    {
        get => _customData;
        set => _customData = value ?? new();
    }

    /// <summary>Empty cell and item lists: the editor's new level. The settings are not used.</summary>
    public void InitDefault(SettingsBase? settings)
    {
        CellsData = new List<CellData>();
        BoardItemsData = new List<BoardItemData>();
    }

    /// <summary>
    /// Puts a record read from a file into a shape the board can build: sizes out of range take their defaults,
    /// empty list entries are dropped. Each change is logged once; the rest of the level loads.
    /// </summary>
    public void Sanitize(ILog log)
    {
        var owner = $"level \"{Name}\"";
        Width = RangeCheck.Int(Width, 0, MAX_SIDE, 0, log, owner, "width");
        Height = RangeCheck.Int(Height, 0, MAX_SIDE, 0, log, owner, "height");
        Attitude = RangeCheck.Int(Attitude, 1, MAX_ATTITUDE, DEFAULT_ATTITUDE, log, owner, "attitude");
        if (CellsData.RemoveAll(c => c == null) is var cells and > 0)
            log.Warning($"[ LevelData ] {owner}: {cells} empty cell records dropped");
        if (BoardItemsData.RemoveAll(i => i == null) is var items and > 0)
            log.Warning($"[ LevelData ] {owner}: {items} empty item records dropped");
        foreach (var item in BoardItemsData)
        {
            if (item.Covers.RemoveAll(c => c == null) is var covers and > 0)
                log.Warning($"[ LevelData ] {owner}: {covers} empty cover tables dropped from {item}");
        }
    }
}
