namespace Tessaryn;

public sealed class ThermalGenerationItem : EnergyProductionItem
{
}
