namespace Tessaryn;

/// <summary>Which item and states stand for each decoration kind.</summary>
public sealed class DecorationGeneratorSettings
{
    public List<(DecorationType Type, DecorationItemData Data)> Items { get; } = new();

    /// <summary>The first entry of the kind, or null.</summary>
    public DecorationItemData? GetDecorationItemData(DecorationType type)
    {
        for (var i = 0; i < Items.Count; i++)
            if (Items[i].Type == type) return Items[i].Data;
        return null;
    }
}
