namespace Tessaryn;

public sealed class UraniumMineItem : MiningProductionItem
{
}
