namespace Tessaryn;

/// <summary>
/// The tick groups of the game cycle, run in ascending order every pass: figures move before the buildings they
/// feed, producers before processors, and the services that read the board's state come last.
/// </summary>
public enum GameCycleOrder
{
    WorkerItem = 0,
    ProductionItemMining = 1,
    ProductionItemProcessing = 2,
    ItemBase = 3,
    Service = 4,
}
