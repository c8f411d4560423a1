using Core;

namespace Logic;

/// <summary>
/// The looks of the rescued civilians, kept for the whole run. Every slot of the body draws from its own shuffle
/// bag, and the most recent looks are remembered (and saved) so the civilian carriage can show the people it took
/// in. A project service.
/// </summary>
public sealed class CivilianPresetService : SceneSaveHandler
{
    public const string LAST_GENERATED_PRESETS_KEY = "LastGeneratedPresets";

    /// <summary>The variants of each material slot and each part slot of the body, in slot order.</summary>
    public static readonly int[] MaterialSlotSizes = [1, 3, 1, 3, 4, 1];
    public static readonly int[] PartSlotSizes = [1, 1, 3, 1, 1, 1, 1, 1, 3, 3];

    // The list is trimmed only once it holds more than this, before the new look joins: 7 looks are kept.
    private const int _SAVE_INDEXES_COUNT = 6;

    private readonly List<IndexesList> _materialIndexes = new();
    private readonly List<IndexesList> _partIndexes = new();
    private List<CivilianPreset> _lastGeneratedPresets = new();

    public CivilianPresetService(SaveManager saveManager) : base(saveManager)
    {
    }

    public override SaveKey Key => SaveKey.CIVILIAN_PRESETS;

    /// <summary>The most recent looks, oldest first.</summary>
    public IReadOnlyList<CivilianPreset> LastGeneratedPresets => _lastGeneratedPresets;

    public override void Initialize()
    {
        _materialIndexes.Clear();
        _partIndexes.Clear();
        foreach (var size in MaterialSlotSizes) _materialIndexes.Add(new IndexesList(size));
        foreach (var size in PartSlotSizes) _partIndexes.Add(new IndexesList(size));
        base.Initialize();
    }

    /// <summary>A fresh look, remembered among the last ones.</summary>
    public CivilianPreset GeneratePreset()
    {
        var materials = new int[_materialIndexes.Count];
        for (var i = 0; i < materials.Length; i++) materials[i] = _materialIndexes[i].GetNextIndex();
        var parts = new int[_partIndexes.Count];
        for (var i = 0; i < parts.Length; i++) parts[i] = _partIndexes[i].GetNextIndex();
        if (_lastGeneratedPresets.Count > _SAVE_INDEXES_COUNT) _lastGeneratedPresets.RemoveAt(0);
        _lastGeneratedPresets.Add(new CivilianPreset(materials, parts));
        return new CivilianPreset(materials, parts);
    }

    public override void Load(SaveTable table)
    {
        if (table.Count == 0) return;
        var saved = table.GetKeyValueClass<List<CivilianPreset>>(LAST_GENERATED_PRESETS_KEY);
        if (saved == null) return;
        saved.RemoveAll(p => p is null);
        _lastGeneratedPresets = saved;
    }

    public override void Save(SaveTable table) => table.SetValue(LAST_GENERATED_PRESETS_KEY, _lastGeneratedPresets);
}
