using Newtonsoft.Json;

namespace Core;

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
