namespace Tessaryn;

/// <summary>Kitchen food; it may always be spawned.</summary>
public class KitchenItem : PeriodicSpawnItem
{
    public override bool CanSpawn => true;
}
