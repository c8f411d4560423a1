namespace Engine.Time;

/// <summary>
/// A wall clock for tests: UTC moves only through <see cref="SetUtcNow"/> and <see cref="Advance"/>, and the
/// timestamp follows it, so persistent timers can be tested with no real waiting.
/// </summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private readonly TimeZoneInfo _zone;
    private DateTimeOffset _utcNow;

    public ManualTimeProvider(DateTimeOffset? start = null, TimeZoneInfo? localZone = null)
    {
        _utcNow = (start ?? new DateTimeOffset(2025, 1, 1, 12, 0, 0, TimeSpan.Zero)).ToUniversalTime();
        _zone = localZone ?? TimeZoneInfo.Utc;
    }

    public override DateTimeOffset GetUtcNow() => _utcNow;

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _utcNow.UtcTicks;

    public void SetUtcNow(DateTimeOffset value) => _utcNow = value.ToUniversalTime();

    public void Advance(TimeSpan by) => _utcNow += by;

    /// <summary>
    /// Thread-pool timers would fire on real time and on another thread; game code uses frame time instead,
    /// so a test that reaches here has found a fault.
    /// </summary>
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        throw new NotSupportedException("ManualTimeProvider has no real timers: drive time through frames");
}
