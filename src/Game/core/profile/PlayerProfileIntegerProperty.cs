using Newtonsoft.Json;

namespace Core;

/// <summary>A whole number, such as the player's level or the number of workers.</summary>
public class PlayerProfileIntegerProperty : PlayerProfileValueProperty<int>
{
    [JsonConstructor]
    public PlayerProfileIntegerProperty(string id, int value) : base(id, value) { }

    public void IncrementValue(int value) => Value += value;
}
