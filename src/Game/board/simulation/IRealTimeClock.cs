namespace Tessaryn;

/// <summary>
/// The wall clock the game's time-away arithmetic uses: network time when one has been received, advanced by the
/// real seconds since, otherwise the device's UTC clock. The server time manager answers it.
/// </summary>
public interface IRealTimeClock
{
    /// <summary>Now, in UTC; never fails.</summary>
    DateTime ServerOrLocalRealTime { get; }
}
