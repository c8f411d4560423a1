namespace Tessaryn;

public sealed class FoundryItem : MiningProductionItem
{
}
