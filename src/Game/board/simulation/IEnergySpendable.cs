namespace Tessaryn;

/// <summary>A building that needs power, as the energy balance sees it.</summary>
public interface IEnergySpendable
{
    /// <summary>The energy it consumes now; every change re-balances the level.</summary>
    LongProperty SpendProperty { get; }

    /// <summary>Production covers consumption: work. Called at every re-balance, whatever the current state.</summary>
    void Enable();

    /// <summary>Production falls short: stop. Called at every re-balance, whatever the current state.</summary>
    void Disable();
}
