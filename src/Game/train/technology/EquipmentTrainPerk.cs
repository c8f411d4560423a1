using Tessaryn;

namespace Logic;

/// <summary>Sets the delay between the periodic spawns on the board; a delay of 0 or below switches spawning off.</summary>
public sealed class EquipmentTrainPerk : BaseTrainPerk
{
    public override void OnValueChanged() => PeriodicSpawnItemsSystem.SpawnDelay = GetValue();
}
