namespace Tessaryn;

public sealed class GearFactoryItem : ProcessingProductionItem
{
}
