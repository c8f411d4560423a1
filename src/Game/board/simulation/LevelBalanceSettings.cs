using Engine.Logging;

namespace Tessaryn;

/// <summary>
/// Three per-level tuning values the level designer sets and the level file carries: a multiplier on the health
/// of every diggable item, a multiplier on reward buildings' research time, and the survivors the level adds to
/// its reward buildings. One instance for the run (<see cref="GameBoard.LevelBalanceSettings"/>, kept by the board's project session); it is the
/// last of the level save handlers.
/// </summary>
public sealed class LevelBalanceSettings : ILevelSaveHandler, IPropertable
{
    public const string KEY = "LevelBalanceSettings";
    public const string ICE_HEALTH_MULTIPLIER = "IceHealthMultiplier";
    public const string ADDITIONAL_CIVILIANS = "AdditionalCivilians";
    public const string BUILDING_RESEARCH_MULTIPLIER = "BuildingResearchMultiplier";

    private const float _MIN_MULTIPLIER = 0.1f;
    private const float _MAX_MULTIPLIER = 5f;
    private const int _DEFAULT_ADDITIONAL_CIVILIANS = 1;

    private const float _DEFAULT_MULTIPLIER = 1f;

    private readonly RangedFloatProperty _iceHealthMultiplier;
    private readonly IntProperty _additionalCivilians;
    private readonly RangedFloatProperty _buildingResearchMultiplier;
    private readonly List<BaseProperty> _properties;

    private readonly ILog? _log;

    /// <summary>A log of its own for settings read outside a game board (the board's log otherwise).</summary>
    public LevelBalanceSettings(ILog? log) : this() => _log = log;

    public LevelBalanceSettings()
    {
        _iceHealthMultiplier = new RangedFloatProperty(ICE_HEALTH_MULTIPLIER, _DEFAULT_MULTIPLIER, _MIN_MULTIPLIER, _MAX_MULTIPLIER, _ => OnUpdated?.Invoke());
        _additionalCivilians = new IntProperty(ADDITIONAL_CIVILIANS, _DEFAULT_ADDITIONAL_CIVILIANS, _ => OnUpdated?.Invoke());
        _buildingResearchMultiplier = new RangedFloatProperty(BUILDING_RESEARCH_MULTIPLIER, _DEFAULT_MULTIPLIER, _MIN_MULTIPLIER, _MAX_MULTIPLIER);
        _properties = new List<BaseProperty> { _iceHealthMultiplier, _additionalCivilians, _buildingResearchMultiplier };
    }

    /// <summary>Raised after the ice health multiplier or the additional survivors take a new value.</summary>
    public event Action? OnUpdated;

    public string Key => KEY;

    public float IceHealthMultiplier => _iceHealthMultiplier.GenericValue;

    public int AdditionalCivilianAmount => _additionalCivilians.GenericValue;

    public float BuildingResearchTimeMultiplier => _buildingResearchMultiplier.GenericValue;

    public bool HasProperties => true;

    public bool HasChildrenProperties => false;

    public IEnumerable<BaseProperty> Properties => _properties;

    public IEnumerable<IPropertable>? ChildrenPropertables => null;

    public PropertableDescription? Description => null;

    /// <summary>
    /// Puts back the values of a fresh start. The board calls it before each level load, so a level whose table
    /// lacks a value gets the default instead of the value of the level played before it.
    /// </summary>
    public void ResetToDefaults()
    {
        _iceHealthMultiplier.Value = _DEFAULT_MULTIPLIER;
        _additionalCivilians.Value = _DEFAULT_ADDITIONAL_CIVILIANS;
        _buildingResearchMultiplier.Value = _DEFAULT_MULTIPLIER;
    }

    /// <summary>Sets each value the table holds, through the properties (ranged values are clamped).</summary>
    public void Load(Dictionary<string, object?> table) =>
        ItemProperties.Load(_properties, table, _log ?? GameBoard.Log, KEY);

    public void Save(Dictionary<string, object?> table)
    {
        foreach (var property in _properties) table[property.Name] = property.Value;
    }
}
