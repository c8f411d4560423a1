/*
 * Holds the fixed figures of one instrument tier and one changing figure, the productivity,
 * derived from the base value and the stored multipliers. Setting or removing a multiplier changes
 * the dictionary, recomputes the productivity from scratch and then raises the event, in that
 * order, so handlers read the new value.
 */
namespace Core;

/// <summary>
/// The balance of one instrument tier ("instruments"). Train perks scale its productivity through named
/// multipliers, which add their excess over 1 and never drive it below 0.
/// </summary>
public sealed class InstrumentBalance
{
    private readonly OrderedDictionary<string, float> _multipliers = new();

    public InstrumentBalance(float durability, int criticalDamage, int criticalProbability, int criticalCooldown,
        int experienceAmount, bool isWorkerUseAvailable, string? firstInfoParameterLocalizationKey, float productivity,
        string? firstInfoParameterValue, string? secondInfoParameterLocalizationKey, string? secondInfoParameterValue,
        int minIceLevelForCriticalStrike)
    {
        Durability = durability;
        CriticalDamage = criticalDamage;
        CriticalProbability = criticalProbability;
        CriticalCooldown = criticalCooldown;
        ExperienceAmount = experienceAmount;
        IsWorkerUseAvailable = isWorkerUseAvailable;
        FirstInfoParameterLocalizationKey = firstInfoParameterLocalizationKey;
        ProductivityBase = productivity;
        FirstInfoParameterValue = firstInfoParameterValue;
        SecondInfoParameterLocalizationKey = secondInfoParameterLocalizationKey;
        SecondInfoParameterValue = secondInfoParameterValue;
        MinIceLevelForCriticalStrike = minIceLevelForCriticalStrike;
        // With no multipliers stored yet the factor is 1, so productivity starts at its base
        // value.
        Recalculate();
    }

    public event Action? OnChangedMultipliers;

    public float ProductivityBase { get; }
    /// <summary>
    /// A value set from outside lasts only until the next multiplier change, which recomputes it
    /// from the base.
    /// </summary>
    public float Productivity { get; set; }
    public float Durability { get; }
    public int CriticalDamage { get; }
    public int CriticalProbability { get; }
    public int CriticalCooldown { get; }
    public int MinIceLevelForCriticalStrike { get; }
    public int ExperienceAmount { get; }
    public bool IsWorkerUseAvailable { get; }
    public string? FirstInfoParameterLocalizationKey { get; }
    public string? FirstInfoParameterValue { get; }
    public string? SecondInfoParameterLocalizationKey { get; }
    public string? SecondInfoParameterValue { get; }
    public IReadOnlyDictionary<string, float> Multipliers => _multipliers;

    /// <summary>Stores the multiplier under its id, replacing an earlier value (unlike the cycle settings, which add).</summary>
    public void SetMultiplier(string multiplierId, float multiplier)
    {
        _multipliers[multiplierId] = multiplier;
        Recalculate();
        OnChangedMultipliers?.Invoke();
    }

    public void RemoveMultiplier(string multiplierId)
    {
        // An id that is not stored changes nothing, so no event is raised.
        if (!_multipliers.Remove(multiplierId)) return;
        Recalculate();
        OnChangedMultipliers?.Invoke();
    }

    private void Recalculate()
    {
        var factor = 1f;
        // Bonuses add up instead of compounding: 1.5 and 1.2 give 1 + 0.5 + 0.2 = 1.7, not 1.8.
        foreach (var pair in _multipliers) factor += pair.Value - 1f;
        // Multipliers below 1 can push the sum under zero: 0.3 and 0.4 give 1 - 0.7 - 0.6 = -0.3,
        // which is raised to 0.
        Productivity = ProductivityBase * MathF.Max(0f, factor);
    }
}
