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
