namespace Tessaryn;

/// <summary>The tick groups of the game cycle, run in ascending order.</summary>
public enum GameCycleOrder
{
    WorkerItem = 0,
    ProductionItemMining = 1,
    ProductionItemProcessing = 2,
    ItemBase = 3,
    Service = 4,
}
