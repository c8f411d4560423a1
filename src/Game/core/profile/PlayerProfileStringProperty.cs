using Newtonsoft.Json;

namespace Core;

/// <summary>A text, or none (the player's name before one is chosen).</summary>
public class PlayerProfileStringProperty : PlayerProfileValueProperty<string?>
{
    [JsonConstructor]
    public PlayerProfileStringProperty(string id, string? value) : base(id, value) { }
}
