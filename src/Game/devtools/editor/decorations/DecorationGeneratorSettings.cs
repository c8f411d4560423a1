namespace Tessaryn;

/// <summary>Which item and states stand for each decoration kind.</summary>
public sealed class DecorationGeneratorSettings
{
    public const string ROCK_UID = "g7rnzQaC";
    public const string TREE_UID = "2To5hMMn";

    public List<(DecorationType Type, DecorationItemData Data)> Items { get; } = new();

    /// <summary>The game's decorations: the cliff and the boulders are big stones, the rock small; the grove is a big tree.</summary>
    public static DecorationGeneratorSettings Default()
    {
        var settings = new DecorationGeneratorSettings();
        settings.Items.Add((DecorationType.BigStones, new DecorationItemData { Uid = ROCK_UID, StateIndexes = [1, 2] }));
        settings.Items.Add((DecorationType.SmallStones, new DecorationItemData { Uid = ROCK_UID, StateIndexes = [0] }));
        settings.Items.Add((DecorationType.BigTrees, new DecorationItemData { Uid = TREE_UID, StateIndexes = [3] }));
        settings.Items.Add((DecorationType.SmallTrees, new DecorationItemData { Uid = TREE_UID, StateIndexes = [0, 1, 2] }));
        return settings;
    }

    /// <summary>The first entry of the kind, or null.</summary>
    public DecorationItemData? GetDecorationItemData(DecorationType type)
    {
        for (var i = 0; i < Items.Count; i++)
            if (Items[i].Type == type) return Items[i].Data;
        return null;
    }
}
