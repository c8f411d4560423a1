namespace Tessaryn;

/// <summary>The level's energy balance: production of the power buildings against their consumers. Comes with the board's simulation.</summary>
public sealed class EnergyService
{
}
