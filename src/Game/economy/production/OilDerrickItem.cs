namespace Tessaryn;

public sealed class OilDerrickItem : MiningProductionItem
{
}
