using Core;

namespace Logic;

/// <summary>
/// A part of the train bought level by level (crew beds, crafting benches, research benches, lab assistants, storage
/// crates). One upgrade window serves them all through this contract; parts with a single level track ignore
/// <c>index</c> and their callers pass -1.
/// </summary>
public interface ITrainUpgradable
{
    /// <summary>Whether the next level may be bought now: not at the top, price affordable, perk level and population reached.</summary>
    bool CanUpgradeLevel(int index);

    /// <summary>The carriage-balance row of the next level; an empty row at the top.</summary>
    CarriageBalanceItem GetNextLevelBalanceItem(int index);

    /// <summary>Buys the next level when <see cref="CanUpgradeLevel"/> holds; otherwise does nothing.</summary>
    void Upgrade(int index);
}
