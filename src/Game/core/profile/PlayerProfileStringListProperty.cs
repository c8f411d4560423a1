using Newtonsoft.Json;

namespace Core;

/// <summary>A list of texts, held by reference: changing its contents raises no event, only a new list does.</summary>
public class PlayerProfileStringListProperty : PlayerProfileValueProperty<List<string>?>
{
    [JsonConstructor]
    public PlayerProfileStringListProperty(string id, List<string>? value) : base(id, value) { }
}
