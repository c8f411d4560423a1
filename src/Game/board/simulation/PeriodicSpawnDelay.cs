using Core;

namespace Tessaryn;

/// <summary>
/// What <see cref="PeriodicSpawnItemsSystem.SpawnDelay"/> reads and writes. The equipment perk sets it for the run,
/// so the project installer binds it: each run (and each test's host) has its own delay.
/// </summary>
public sealed class PeriodicSpawnDelay : AmbientState<PeriodicSpawnDelay>
{
    public float Seconds { get; set; }
}
