using Core;

namespace Logic;

/// <summary>
/// A thing whose progress is a level and a step within it, bounded and priced by a balance cycle. The interface
/// supplies the behaviour; an implementer keeps the three callback storages and names its balance setting.
/// </summary>
public interface IUpgradable
{
    /// <summary>The implementer's storage behind <see cref="OnDataChanged"/>.</summary>
    Action? OnDataChangedCallbacks { get => null; set { } }

    /// <summary>The implementer's storage behind <see cref="OnLevelUpgraded"/>.</summary>
    Action? OnLevelUpgradedCallbacks { get => null; set { } }

    /// <summary>The implementer's storage behind <see cref="OnUpgraded"/>.</summary>
    Action? OnUpgradedCallbacks { get => null; set { } }

    /// <summary>Raised last after every change of level or step.</summary>
    event Action OnDataChanged
    {
        add => OnDataChangedCallbacks += value;
        remove => OnDataChangedCallbacks -= value;
    }

    /// <summary>Raised after a change that raised the level.</summary>
    event Action OnLevelUpgraded
    {
        add => OnLevelUpgradedCallbacks += value;
        remove => OnLevelUpgradedCallbacks -= value;
    }

    /// <summary>Raised after every change of level or step, before the level events.</summary>
    event Action OnUpgraded
    {
        add => OnUpgradedCallbacks += value;
        remove => OnUpgradedCallbacks -= value;
    }

    /// <summary>The balance cycle that bounds and prices the levels and steps.</summary>
    BalanceCycleSetting BalanceSettings { get; }

    int GetMaxLevel() => BalanceSettings.LevelMax;

    int GetMaxSteps() => BalanceSettings.StepLevelMax;
}
