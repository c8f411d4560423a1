namespace Core;

/// <summary>
/// The trusted clock, as far as the level sequence needs it now: <see cref="ServerOrLocalRealTime"/> answers the
/// device's UTC time until the network clock is built in.
/// </summary>
public sealed class ServerTimeManager
{
    private readonly TimeProvider _deviceClock;

    public ServerTimeManager(TimeProvider deviceClock) => _deviceClock = deviceClock;

    /// <summary>The server time when one has answered, else the device's; always UTC.</summary>
    public DateTime ServerOrLocalRealTime => _deviceClock.GetUtcNow().UtcDateTime;
}
