using Newtonsoft.Json;

namespace Core;

/// <summary>A 64-bit amount kept inside [<see cref="ValueMin"/>, <see cref="ValueMax"/>] on every write.</summary>
public class PlayerProfileLongRangedProperty : PlayerProfileLongProperty
{
    // The value is stored as given; only the bounds are put in order, so the clamp always has a valid range.
    [JsonConstructor]
    public PlayerProfileLongRangedProperty(string id, long value, long valueMin, long valueMax) : base(id, value)
    {
        ValueMin = valueMin;
        ValueMax = Math.Max(valueMax, ValueMin);
    }

    public long ValueMax { get; private set; }

    public long ValueMin { get; private set; }

    public bool IsMax => Value == ValueMax;

    public override long Value
    {
        get => base.Value;
        set => Store(Math.Clamp(value, ValueMin, ValueMax));
    }

    /// <summary>Never above the maximum; the current value is not clamped again.</summary>
    public void ChangeValueMin(long valueMin) => ValueMin = Math.Min(valueMin, ValueMax);

    /// <summary>Never below the minimum; the current value is not clamped again.</summary>
    public void ChangeValueMax(long valueMax) => ValueMax = Math.Max(valueMax, ValueMin);
}
