using Newtonsoft.Json;

namespace Core;

/// <summary>
/// A whole number with a ceiling (bench, laboratory and assistant levels): a write above the ceiling stores the
/// ceiling; there is no floor.
/// </summary>
public class PlayerProfileIntegerWithMaxProperty : PlayerProfileIntegerProperty
{
    private int _maxValue;

    // The value is stored as given: a stored value above its maximum stays until the next write.
    [JsonConstructor]
    public PlayerProfileIntegerWithMaxProperty(string id, int value, int maxValue) : base(id, value) => _maxValue = maxValue;

    /// <summary>Writing it writes the value again, so a lowered ceiling clamps and listeners always hear of it.</summary>
    public int MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Value = Value;
        }
    }

    public bool IsMax => Value == MaxValue;

    public override int Value
    {
        get => base.Value;
        set => Store(Math.Min(value, _maxValue));
    }
}

/// <summary>
/// A whole number that refills by one every <see cref="Cooldown"/> seconds up to its maximum. The property only
/// marks when the countdown starts (the moment the value leaves its maximum); the profile's tick does the refill.
/// It does not clamp: a value pushed above the maximum stays until spent.
/// </summary>
public class PlayerProfileIntegerReplenishableProperty : PlayerProfileIntegerWithMaxProperty
{
    [JsonConstructor]
    public PlayerProfileIntegerReplenishableProperty(string id, int value, int maxValue, int cooldown, DateTime lastUpdate)
        : base(id, value, maxValue)
    {
        Cooldown = cooldown;
        LastUpdate = lastUpdate;
    }

    /// <summary>Seconds per unit of refill.</summary>
    public int Cooldown { get; }

    /// <summary>The UTC time from which the next unit counts.</summary>
    public DateTime LastUpdate { get; set; }

    /// <summary>
    /// The UTC clock that stamps <see cref="LastUpdate"/>. The profile hands in the same clock its tick reads, so a
    /// device clock that differs from the network time cannot hold the refill back; unset, the device clock is used.
    /// </summary>
    [JsonIgnore]
    public Func<DateTime>? UtcNow { get; set; }

    public override int Value
    {
        get => base.Value;
        set
        {
            if (value < MaxValue && StoredValue >= MaxValue)
                LastUpdate = UtcNow?.Invoke() ?? TimeProvider.System.GetUtcNow().UtcDateTime;
            Store(value);
        }
    }
}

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
