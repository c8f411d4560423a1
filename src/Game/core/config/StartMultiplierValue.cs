namespace Core;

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
