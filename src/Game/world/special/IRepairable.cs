using Logic;

namespace Tessaryn;

/// <summary>A broken structure of the board (the canyon bridge, the meteo station) that the player pays to have repaired.</summary>
public interface IRepairable
{
    /// <summary>The resources the repair costs, in the order they are shown.</summary>
    Dictionary<LevelResource, long> Price { get; }

    /// <summary>The price was paid: the structure may now be repaired by its worker.</summary>
    void MadeRepairAvailable();
}
