namespace Tessaryn;

/// <summary>A power plant as the energy balance sees it.</summary>
public interface IEnergyProductable
{
    /// <summary>The energy it produces now; every change re-balances the level.</summary>
    LongProperty ProductionProperty { get; }

    /// <summary>The most it can produce; read only for the ratios the energy widget draws.</summary>
    LongProperty MaxProductionProperty { get; }
}
