namespace Tessaryn;

/// <summary>A consumable the periodic spawner drops next to the train.</summary>
public abstract class PeriodicSpawnItem : DraggableItem
{
    public override bool HideInEditor => true;

    /// <summary>Whether the spawner may create this kind now (read on the template).</summary>
    public abstract bool CanSpawn { get; }
}
