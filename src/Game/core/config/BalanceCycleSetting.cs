using Engine.Logging;
using Tessaryn;

namespace Core;

/// <summary>Things that grow level by level: the production buildings, crafting and worker speed.</summary>
public enum BalanceCycleKey
{
    SAWMILL = 0,
    COALMINE = 1,
    OILDERRICK = 2,
    WIND_GENERATION = 3,
    THERMAL_GENERATION = 4,
    FOUNDRY = 5,
    GEAR_FACTORY = 6,
    ATOM_GENERATION = 7,
    CRAFTING_SPEED = 8,
    WORKER_SPEED = 9,
    URANIUM_MINE = 10,
}

/// <summary>
/// How a thing upgraded level by level and step by step grows: its value per level and step and the price of every
/// step, computed once at load. Only the named multipliers change afterwards (train perks attach them).
/// </summary>
public class BalanceCycleSetting
{
    /// <summary>Added to every price after the first so a chain of products lands just above whole numbers.</summary>
    public const float ROUND_NUMBER_ADD = 1e-6f;

    private readonly OrderedDictionary<string, float> _multipliers = new();
    private readonly ILog? _log;
    private bool _priceRangeWarned;

    protected long[] _startValuePerLevel = Array.Empty<long>();
    protected long[] _stepValuePerLevel = Array.Empty<long>();
    protected float[] _stepPrice = Array.Empty<float>();

    public BalanceCycleSetting(string id, int valueStart, int valueStepStart, float valueStepMultiplier, int stepLevelMax,
        int levelMax, int cycleTime, int priceStart, float priceMultiplier, ILog? log = null)
    {
        Id = id;
        ValueStart = valueStart;
        ValueStepStart = valueStepStart;
        ValueStepMultiplier = valueStepMultiplier;
        StepLevelMax = stepLevelMax;
        LevelMax = levelMax;
        CycleTime = cycleTime;
        PriceStart = priceStart;
        PriceMultiplier = priceMultiplier;
        _log = log;
    }

    public event Action? OnChangedMultipliers;

    public string Id { get; }
    public int ValueStart { get; }
    public int ValueStepStart { get; }
    public float ValueStepMultiplier { get; }
    public int PriceStart { get; }
    public float PriceMultiplier { get; }
    public int StepLevelMax { get; }
    public int LevelMax { get; }
    public int CycleTime { get; }

    internal IReadOnlyList<long> StartValuePerLevel => _startValuePerLevel;
    internal IReadOnlyList<long> StepValuePerLevel => _stepValuePerLevel;
    internal IReadOnlyList<float> StepPrices => _stepPrice;

    public virtual void CalculateArrays()
    {
    }

    /// <summary>The value at a level and step, after the step has been carried into the level.</summary>
    public long GetMaxOutputResource(int level, int step)
    {
        UpdateStep(ref level, ref step);
        // Outside 1..LevelMax there is no entry: read the nearest level rather than fail a frame.
        var index = Math.Clamp(level, 1, Math.Max(1, _startValuePerLevel.Length)) - 1;
        if (_startValuePerLevel.Length == 0) return 0;
        return SaturatingMath.Add(_startValuePerLevel[index], SaturatingMath.Multiply(_stepValuePerLevel[index], step));
    }

    /// <summary>
    /// The value with every multiplier applied. Multipliers add their excess over 1 (1.2 and 1.5 give 1.7), the total
    /// never goes below 0, and a result beyond the 64-bit range stays at its largest value.
    /// </summary>
    public long CalculateValueByLevelStep(int level, int step, long outputResourceCount, float[]? extraMultipliers = null)
    {
        if (outputResourceCount <= 0) outputResourceCount = GetMaxOutputResource(level, step);
        var stored = 1f;
        foreach (var pair in _multipliers) stored += pair.Value - 1f;
        double total = stored;
        if (extraMultipliers is { Length: > 0 })
        {
            foreach (var extra in extraMultipliers) total += extra - 1f;
        }
        return SaturatingMath.ToLong(Math.Max(total, 0.0) * outputResourceCount);
    }

    /// <summary>
    /// The price of a step without carrying: step <see cref="StepLevelMax"/> + 1 reads the next level's first price.
    /// Outside the table it answers 0 (warned once), so a caller one step past the end cannot crash a frame.
    /// </summary>
    public long GetPrice(int level, int step)
    {
        var index = (long)step + ((long)level - 1) * (StepLevelMax + 1L);
        if (index < 0 || index >= _stepPrice.Length)
        {
            if (!_priceRangeWarned)
            {
                _priceRangeWarned = true;
                _log?.Warning($"[BalanceCycleSetting.GetPrice] {Id}: level {level}, step {step} is outside the price table, 0 is used");
            }
            return 0;
        }
        return SaturatingMath.ToLong(Math.Round((double)_stepPrice[index], MidpointRounding.ToEven));
    }

    public long GetStepValuePerLevel(int level) =>
        level < 1 || level > LevelMax || level > _stepValuePerLevel.Length ? 0 : _stepValuePerLevel[level - 1];

    /// <summary>
    /// Normalises a pair in place: a negative step becomes 0; a step of StepLevelMax + 1 or more carries into the level,
    /// which is capped at LevelMax while the step keeps its remainder.
    /// </summary>
    public void UpdateStep(ref int level, ref int step) => Normalise(ref level, ref step, out _);

    /// <summary>
    /// Stores a step into a level record: the step always, the (capped) level only when the step carried into it.
    /// </summary>
    public void UpdateStepInModel(BaseItemWithLevelData data, int step)
    {
        int level = data.Level, levelStep = data.LevelStep;
        UpdateStepInModel(ref level, ref levelStep, step);
        data.Level = level;
        data.LevelStep = levelStep;
    }

    /// <summary>The same on a bare level and step pair.</summary>
    public void UpdateStepInModel(ref int level, ref int levelStep, int step)
    {
        var newLevel = level;
        Normalise(ref newLevel, ref step, out var carried);
        levelStep = step;
        if (carried) level = newLevel;
    }

    /// <summary>Adds to the multiplier of that id (two adds of 0.5 leave 1.0), or stores it when new.</summary>
    public void AddMultiplier(string multiplierId, float multiplier)
    {
        _multipliers[multiplierId] = _multipliers.TryGetValue(multiplierId, out var current) ? current + multiplier : multiplier;
        OnChangedMultipliers?.Invoke();
    }

    public void RemoveMultiplier(string multiplierId)
    {
        _multipliers.Remove(multiplierId);
        OnChangedMultipliers?.Invoke();
    }

    public IReadOnlyDictionary<string, float> Multipliers => _multipliers;

    private void Normalise(ref int level, ref int step, out bool carried)
    {
        carried = false;
        if (step < 0)
        {
            step = 0;
            return;
        }
        var perLevel = StepLevelMax + 1;
        if (perLevel <= 0 || step < perLevel) return;
        carried = true;
        var newLevel = Math.Min((long)level + step / perLevel, LevelMax);
        level = (int)newLevel;
        step %= perLevel;
    }
}
