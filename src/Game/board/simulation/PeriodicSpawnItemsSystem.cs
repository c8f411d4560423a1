namespace Tessaryn;

/// <summary>Spawns consumables next to the train at intervals. Built with the board settings; it comes with the board.</summary>
public sealed class PeriodicSpawnItemsSystem
{
    public PeriodicSpawnItemsSystem(SettingsBase settings) => Settings = settings;

    public SettingsBase Settings { get; }
}
