namespace Tessaryn;

/// <summary>Machine oil; it may be spawned once a production building on the board is activated, and from then on.</summary>
public class MachineOilItem : PeriodicSpawnItem
{
    private bool _canSpawn;

    private readonly List<ProductionItem> _activated = new();

    public override bool CanSpawn => _canSpawn = _canSpawn || GameBoard.GetAllBoardItems<ProductionItem>(p => p.IsActivated, _activated).Count > 0;
}
