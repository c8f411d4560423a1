using Core;

namespace Logic;

/// <summary>
/// One train perk of the technology tree: its row values and the per-level value, research-time and blueprint tables,
/// all computed once when the perk is built. The level lives in memory until the player profile holds it.
/// </summary>
public abstract class BaseTrainPerk
{
    public const string MULTIPLIER_POSTFIX = "_TrainPerk";
    public const string CURRENT_TIME = "CurrentTime";

    private float[] _valuePerLevel = Array.Empty<float>();
    private long[] _timePerLevel = Array.Empty<long>();
    private float[]? _blueprintPerLevel;
    private int _level;

    public TechnologySystem.PerkId Id { get; private set; }
    public SaveKey BlueprintType { get; private set; }
    public int LevelMax { get; private set; }
    public int UnlockPlayerLevel { get; private set; }
    public TechnologySystem.PerkId ParentId { get; private set; }
    public bool IsMajorPerk { get; private set; }

    public int Level => _level;
    public bool IsLevelMax => _level >= LevelMax;
    public bool IsHaveBlueprintType => BlueprintType != SaveKey.NONE;

    /// <summary>Decimals a window shows for the value.</summary>
    public virtual int DigitsAfterDot => 1;

    /// <summary>Blueprints needed for the next level: 0 at the top level or for a perk without blueprints.</summary>
    public long BlueprintsCost =>
        IsLevelMax || _blueprintPerLevel is null ? 0 : (long)_blueprintPerLevel[Math.Min(_level + 1, LevelMax)];

    /// <summary>Research seconds of a level (0 for level 0 and outside the table).</summary>
    public long GetResearchTime(int level) => level < 0 || level >= _timePerLevel.Length ? 0 : _timePerLevel[level];

    public void Init(TechnologySystem.PerkId id, SaveKey blueprintType, int levelMax, float valueDefault, float valueStart,
        float valueMultiplier, float blueprintPrice, float blueprintMultiplier, int unlockGameLevel, int timeStart,
        float timeMultiplier, TechnologySystem.PerkId parentId, bool isMajor)
    {
        Id = id;
        BlueprintType = blueprintType;
        LevelMax = Math.Max(levelMax, 1);
        UnlockPlayerLevel = unlockGameLevel;
        ParentId = parentId;
        IsMajorPerk = isMajor;

        _valuePerLevel = new float[LevelMax + 1];
        _valuePerLevel[0] = valueDefault;
        _valuePerLevel[1] = valueStart;
        for (var level = 2; level <= LevelMax; level++) _valuePerLevel[level] = _valuePerLevel[level - 1] * valueMultiplier;

        _timePerLevel = new long[LevelMax + 1];
        _timePerLevel[1] = timeStart;
        for (var level = 2; level <= LevelMax; level++)
        {
            // Single precision throughout, products left to right; whole multiples of 10 s from level 2 on.
            var product = (float)level * level;
            product *= _timePerLevel[level - 1];
            product *= 90f;
            var scaled = MathF.Sqrt(product) * timeMultiplier / 10f;
            _timePerLevel[level] = 10L * (long)MathF.Ceiling(scaled);
        }

        _blueprintPerLevel = null;
        if (IsHaveBlueprintType)
        {
            _blueprintPerLevel = new float[LevelMax + 1];
            _blueprintPerLevel[1] = blueprintPrice;
            for (var level = 2; level <= LevelMax; level++) _blueprintPerLevel[level] = MathF.Pow(blueprintMultiplier, level - 1) * blueprintPrice;
        }

        _level = Math.Clamp(_level, 0, LevelMax);
    }

    /// <summary>Applies the perk's effect with its current value.</summary>
    public void Init() => OnValueChanged();

    public virtual float GetValue(int level) => level < 0 || level > LevelMax || level >= _valuePerLevel.Length ? 0f : _valuePerLevel[level];

    public float GetValue() => GetValue(_level);

    public int GetIntValue(int level) => (int)GetValue(level);

    public int GetIntValue() => (int)GetValue();

    /// <summary>Raises the level without research or limit check and applies the effect (preset starts, tutorials).</summary>
    public void ForceIncrementLevel(int n)
    {
        _level += n;
        OnValueChanged();
    }

    public abstract void OnValueChanged();

    /// <summary>Whether the player may research the perk (player level and parent perk); the rule comes with the research.</summary>
    public virtual bool IsUnlocked() => false;

    /// <summary>Whether the perk's level can be raised now (bench free, blueprints); the rule comes with the research.</summary>
    public virtual bool CanIncreaseLevel() => false;
}
