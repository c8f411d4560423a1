namespace Tessaryn;

/// <summary>Machine oil; it may be spawned once a production building stands on the board, and from then on.</summary>
public class MachineOilItem : PeriodicSpawnItem
{
    private bool _canSpawn;

    public override bool CanSpawn => _canSpawn = _canSpawn || GameBoard.GetBoardItem<ProductionItem>() != null;
}
