namespace Tessaryn;

/// <summary>
/// The level-wide counters of the game board (survivors, diggables, the train's reach). An outline with the survivor
/// count the HUD shows; the counting comes with the board.
/// </summary>
public sealed class VellomirGameMediator
{
    /// <summary>Raised with the survivors still to rescue and the level's total.</summary>
    public event Action<int, int>? OnCiviliansNeedSaveChanged;

    public int RemainsCivilianCount { get; private set; }

    public int TotalCivilianCount { get; private set; }

    internal void SetCivilians(int remains, int total)
    {
        RemainsCivilianCount = remains;
        TotalCivilianCount = total;
        OnCiviliansNeedSaveChanged?.Invoke(remains, total);
    }
}
