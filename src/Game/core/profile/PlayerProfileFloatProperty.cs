using Newtonsoft.Json;

namespace Core;

/// <summary>A single-precision number, such as a perk's research time.</summary>
public class PlayerProfileFloatProperty : PlayerProfileValueProperty<float>
{
    [JsonConstructor]
    public PlayerProfileFloatProperty(string id, float value) : base(id, value) { }

    public void IncrementValue(float value) => Value += value;

    public void DecrementValue(float value) => Value -= value;
}
