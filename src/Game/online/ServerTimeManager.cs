namespace Core;

/// <summary>
/// The game's clock for everything that must resist a changed device clock: the trusted network time advanced by
/// the real time since it arrived, or the device's UTC clock while none has arrived.
/// </summary>
public sealed class ServerTimeManager
{
    private readonly TimeProvider _deviceClock;

    public ServerTimeManager(TimeProvider deviceClock) => _deviceClock = deviceClock;

    /// <summary>The current UTC date-time. No network time is asked for yet, so this is the device's UTC clock.</summary>
    public DateTime ServerOrLocalRealTime => _deviceClock.GetUtcNow().UtcDateTime;
}
