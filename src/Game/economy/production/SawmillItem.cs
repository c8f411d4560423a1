namespace Tessaryn;

public sealed class SawmillItem : MiningProductionItem
{
}
