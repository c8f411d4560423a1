using Engine.Logging;

namespace Tessaryn;

/// <summary>
/// Three per-level tuning values that the level designer sets in the editor and the level file carries: a
/// multiplier on the health of every diggable item, a multiplier on the research time of reward buildings, and
/// the survivors the level adds to its reward buildings. One instance lives with the board's static state; it is
/// a level save handler under <see cref="KEY"/> and an editable property holder.
/// </summary>
/// <remarks>
/// The instance is shared by every level, so a level whose table lacks a key keeps the value of the level loaded
/// before it; the defaults hold only until the first load.
/// </remarks>
public sealed class LevelBalanceSettings
{
    public const string KEY = "LevelBalanceSettings";
    public const string ICE_HEALTH_MULTIPLIER = "IceHealthMultiplier";
    public const string ADDITIONAL_CIVILIANS = "AdditionalCivilians";
    public const string BUILDING_RESEARCH_MULTIPLIER = "BuildingResearchMultiplier";

    private const float _MIN_MULTIPLIER = 0.1f;
    private const float _MAX_MULTIPLIER = 5f;

    private readonly ILog? _log;
    private readonly RangedFloatProperty _iceHealthMultiplier;
    private readonly IntProperty _additionalCivilians;
    private readonly RangedFloatProperty _buildingResearchMultiplier;
    private readonly BaseProperty[] _properties;

    /// <param name="log">Where an unreadable stored value is reported; none keeps such reports silent.</param>
    public LevelBalanceSettings(ILog? log = null)
    {
        _log = log;
        _iceHealthMultiplier = new RangedFloatProperty(ICE_HEALTH_MULTIPLIER, 1f, _MIN_MULTIPLIER, _MAX_MULTIPLIER, _ => RaiseUpdated());
        _additionalCivilians = new IntProperty(ADDITIONAL_CIVILIANS, 1, _ => RaiseUpdated());
        _buildingResearchMultiplier = new RangedFloatProperty(BUILDING_RESEARCH_MULTIPLIER, 1f, _MIN_MULTIPLIER, _MAX_MULTIPLIER);
        _properties = new BaseProperty[] { _iceHealthMultiplier, _additionalCivilians, _buildingResearchMultiplier };
    }

    /// <summary>Raised after the ice health multiplier or the additional survivors take a new value.</summary>
    public event Action? OnUpdated;

    /// <summary>The factor on every diggable item's balance health, 0.1 to 5.</summary>
    public float IceHealthMultiplier => _iceHealthMultiplier.GenericValue;

    /// <summary>The survivors the level spreads over its reward buildings beyond those placed in them.</summary>
    public int AdditionalCivilianAmount => _additionalCivilians.GenericValue;

    /// <summary>The factor on each research step's listed time of a reward building, 0.1 to 5.</summary>
    public float BuildingResearchTimeMultiplier => _buildingResearchMultiplier.GenericValue;

    // ---- Level save handler ----

    public string Key => KEY;

    /// <summary>
    /// Sets each property whose name the table holds (ranged values are clamped); missing keys keep their value.
    /// A stored value that cannot be read as a number is reported and keeps the current value.
    /// </summary>
    public void Load(IDictionary<string, object?> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        foreach (var property in _properties)
        {
            if (!table.TryGetValue(property.Name, out var stored)) continue;
            try
            {
                property.Value = stored;
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
            {
                _log?.Warning($"[ {KEY} ] \"{property.Name}\" = {stored ?? "null"} cannot be read ({e.GetType().Name}); it stays {property.Value}");
            }
        }
    }

    /// <summary>Writes all three values under their names.</summary>
    public void Save(IDictionary<string, object?> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        foreach (var property in _properties) table[property.Name] = property.Value;
    }

    // ---- Property holder for the level editor ----

    public bool HasProperties => true;

    public bool HasChildrenProperties => false;

    /// <summary>The three properties in list order: ice health, additional survivors, research time.</summary>
    public IReadOnlyList<BaseProperty> Properties => _properties;

    private void RaiseUpdated() => OnUpdated?.Invoke();
}
