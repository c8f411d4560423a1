namespace Tessaryn;

/// <summary>A consumable the periodic spawner drops next to the train.</summary>
public abstract class PeriodicSpawnItem : DraggableItem
{
    public override bool HideInEditor => true;

    /// <summary>Whether the spawner may create this kind now (read on the template).</summary>
    public abstract bool CanSpawn { get; }

    private PeriodicSpawnItemView? SpawnView => View as PeriodicSpawnItemView;

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        SpawnView?.OnInit();
        SpawnView?.SetLevel(StateIndex + 1);
    }

    protected override void BeginDragHandler() => SpawnView?.DragStarted();

    protected override void EndDragHandler() => SpawnView?.DragEnded();

    /// <summary>Used up by a worker or a building: the board lets it go and its sound plays.</summary>
    protected override void OnBeforeItemDestroy(ItemBaseDestructionFx? destructionFx)
    {
        SpawnView?.DragEnded();
        base.OnBeforeItemDestroy(destructionFx);
        SpawnView?.PlayConsume();
    }
}
