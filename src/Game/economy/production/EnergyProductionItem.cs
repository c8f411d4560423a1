namespace Tessaryn;

/// <summary>A power plant.</summary>
public abstract class EnergyProductionItem : ProductionItem
{
}
