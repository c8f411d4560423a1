using Newtonsoft.Json;

namespace Core;

/// <summary>A map of text to whole number, held by reference: changing its entries raises no event.</summary>
public class PlayerProfileStrIntDictProperty : PlayerProfileValueProperty<Dictionary<string, int>?>
{
    [JsonConstructor]
    public PlayerProfileStrIntDictProperty(string id, Dictionary<string, int>? value) : base(id, value) { }
}
