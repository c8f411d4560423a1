namespace Tessaryn;

/// <summary>
/// The level counters, as far as the game board needs them now: the first level save handler, under
/// "VellomirGameMediator", keeping the four counters of its sub-table from load to save.
/// </summary>
public sealed class VellomirGameMediator : ILevelSaveHandler
{
    /// <summary>Raised with the survivors still to rescue and the level's total.</summary>
    public event Action<int, int>? OnCiviliansNeedSaveChanged;

    public int RemainsCivilianCount { get; private set; }

    public int TotalCivilianCount { get; private set; }

    internal void SetCivilianCounts(int remains, int total)
    {
        RemainsCivilianCount = remains;
        TotalCivilianCount = total;
        OnCiviliansNeedSaveChanged?.Invoke(remains, total);
    }

    public const string KEY = "VellomirGameMediator";
    public const string TOTAL_DIGGABLE_KEY = "TotalCountDiggableItemsOnBoard";
    public const string TOTAL_CIVILIANS_KEY = "TotalCivilainsCount";
    public const string LEVEL_REWARD_RECEIVED_KEY = "IsLevelRewardReceived";
    public const string ADDITIONAL_CIVILIANS_KEY = "AdditinalTotalCivilainsCount";

    public string Key => KEY;

    public int TotalCountDiggableItemsOnBoard { get; private set; }
    public int TotalCivilainsCount { get; private set; }
    public bool IsLevelRewardReceived { get; private set; }
    public int AdditinalTotalCivilainsCount { get; private set; }

    /// <summary>Raised after each level load has handed the mediator its sub-table.</summary>
    public event Action? Loaded;

    public void Load(Dictionary<string, object?> table)
    {
        TotalCountDiggableItemsOnBoard = TableValues.GetInt(table, TOTAL_DIGGABLE_KEY);
        TotalCivilainsCount = TableValues.GetInt(table, TOTAL_CIVILIANS_KEY);
        IsLevelRewardReceived = TableValues.GetBool(table, LEVEL_REWARD_RECEIVED_KEY);
        AdditinalTotalCivilainsCount = TableValues.GetInt(table, ADDITIONAL_CIVILIANS_KEY);
        Loaded?.Invoke();
    }

    public void Save(Dictionary<string, object?> table)
    {
        table[TOTAL_DIGGABLE_KEY] = TotalCountDiggableItemsOnBoard;
        table[TOTAL_CIVILIANS_KEY] = TotalCivilainsCount;
        table[LEVEL_REWARD_RECEIVED_KEY] = IsLevelRewardReceived;
        table[ADDITIONAL_CIVILIANS_KEY] = AdditinalTotalCivilainsCount;
    }
}
