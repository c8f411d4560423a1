namespace Tessaryn;

/// <summary>The item that stands for a decoration kind, and the states it may be painted in.</summary>
public sealed class DecorationItemData
{
    public string Uid { get; set; } = string.Empty;

    public List<int> StateIndexes { get; set; } = new();
}
