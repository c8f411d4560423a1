namespace Core;

/// <summary>
/// The trusted clock, as far as the level sequence needs it now: <see cref="ServerOrLocalRealTime"/> answers the
/// device's UTC time until the network clock is built in.
/// </summary>
public class ServerTimeManager
{
    private readonly TimeProvider _timeProvider;

    public ServerTimeManager(TimeProvider timeProvider) => _timeProvider = timeProvider;

    /// <summary>The server time when one has answered, else the device's; always UTC.</summary>
    public virtual DateTime ServerOrLocalRealTime => _timeProvider.GetUtcNow().UtcDateTime;
}
