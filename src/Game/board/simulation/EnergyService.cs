using Engine.Logging;

namespace Tessaryn;

/// <summary>
/// The level's energy balance. An outline with what the HUD's gauge reads; producers, consumers and the balance come
/// with the board's simulation.
/// </summary>
public sealed class EnergyService
{
    private readonly ILog _log;

    public EnergyService(ILog log) => _log = log;

    /// <summary>Raised whenever production or consumption changed.</summary>
    public event Action? OnUpdated;

    /// <summary>Consumption divided by the larger of the two sums; 0 when both are 0.</summary>
    public float EnergySpendRatio { get; private set; }

    /// <summary>Production divided by the larger of the two sums; 0 when both are 0.</summary>
    public float EnergyProductionRatio { get; private set; }

    internal void SetRatios(float spend, float production)
    {
        EnergySpendRatio = spend;
        EnergyProductionRatio = production;
        OnUpdated?.Invoke();
    }
}
