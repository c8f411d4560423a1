namespace Tessaryn;

public sealed class CoalMineItem : MiningProductionItem
{
}
