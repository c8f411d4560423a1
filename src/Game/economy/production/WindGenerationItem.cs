namespace Tessaryn;

public sealed class WindGenerationItem : EnergyProductionItem
{
}
