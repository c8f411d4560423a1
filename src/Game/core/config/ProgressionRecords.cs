namespace Core;

/// <summary>One player level: the experience it takes and its three rewards.</summary>
public sealed class ExperienceBalance
{
    public ExperienceBalance(int level, int experienceAmount, List<RewardItem> rewards)
    {
        Level = level;
        ExperienceAmount = experienceAmount;
        Rewards = rewards;
    }

    public int Level { get; }
    public int ExperienceAmount { get; }
    public List<RewardItem> Rewards { get; }
}

/// <summary>The polar bear's rewards for one health index (the row position).</summary>
public sealed class PolarBearConfig
{
    public PolarBearConfig(int coinReward, int experienceReward)
    {
        CoinReward = coinReward;
        ExperienceReward = experienceReward;
    }

    public int CoinReward { get; }
    public int ExperienceReward { get; }
}

public enum StartMultiplierKey
{
    LEVEL_ICE_HP = 0,
    PRODUCTIONITEM_HP = 1,
    DYNAMITE_DAMAGE = 2,
    LEVEL_ICE_ENERGY = 3,
    LEVEL_ICE_WOOD = 4,
    LEVEL_ICE_SCRAP = 5,
    LEVEL_ICE_OIL = 6,
    LEVEL_ICE_COAL = 7,
    LEVEL_ICE_GEAR = 8,
    LEVEL_ICE_IRON = 9,
    LEVEL_ICE_COIN = 10,
}

/// <summary>A growth curve by item state: Start × Multiplier^(state − 1), capped at MaxValue unless it is negative.</summary>
public sealed class StartMultiplierValue
{
    /// <summary>The neutral curve: 0 for every state.</summary>
    public StartMultiplierValue() : this(0f, 0f, -1) { }

    public StartMultiplierValue(float start, float multiplier, int maxValue)
    {
        Start = start;
        Multiplier = multiplier;
        MaxValue = maxValue;
    }

    public float Start { get; }
    public float Multiplier { get; }
    public int MaxValue { get; }

    public float Calculate(int state)
    {
        var value = Start * MathF.Pow(Multiplier, state - 1);
        // 0 × 0^-1 is NaN; a state below 1 of a zero curve still reads 0.
        if (float.IsNaN(value)) value = 0f;
        if (MaxValue < 0) return value;
        if (value < 0f) return 0f;
        return value > MaxValue ? MaxValue : value;
    }
}
