namespace Core;

/// <summary>The profile's properties in the order they were added; ids are unique, lookups take the first match.</summary>
public sealed class PlayerProfileModel
{
    public List<PlayerProfileProperty> PropertyList { get; set; } = new();
}
