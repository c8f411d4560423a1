using Engine.Logging;

namespace Engine.Time;

/// <summary>
/// Turns source readings into frame times. Time spent away (a paused window, a debugger stop) never becomes
/// frame time: the delta is clamped, and after a resume the next frame gets the nominal delta.
/// </summary>
public sealed class FrameClock : IFrameClock
{
    private const float _SMOOTH_WEIGHT = 0.2f;

    private readonly IClockSource _source;
    private readonly ILog _log;
    private readonly double _startReading;
    private double _lastReading;
    private bool _nominalNext;
    private float _timeScale = 1f;
    private float _maxDeltaTime = 1f / 3f;

    public FrameClock(IClockSource source, ILog log)
    {
        _source = source;
        _log = log;
        _startReading = source.NowSeconds;
        _lastReading = _startReading;
    }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double RealtimeSinceStart => _source.NowSeconds - _startReading;
    public long FrameCount { get; private set; }

    /// <summary>The delta given to the first frame after a resume (1 / target frame rate).</summary>
    public float NominalDeltaTime { get; set; } = 1f / 60f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value))
            {
                _log.Warning($"TimeScale must be a finite value >= 0; {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} refused");
                return;
            }
            _timeScale = value;
        }
    }

    public float MaxDeltaTime
    {
        get => _maxDeltaTime;
        set
        {
            if (!(value > 0))
            {
                _log.Warning($"MaxDeltaTime must be above 0; {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} refused");
                return;
            }
            _maxDeltaTime = value;
        }
    }

    /// <summary>Starts the next frame: reads the source, updates deltas and times, counts the frame.</summary>
    public void Advance()
    {
        var now = _source.NowSeconds;
        var raw = now - _lastReading;
        _lastReading = now;
        if (_nominalNext)
        {
            raw = NominalDeltaTime;
            _nominalNext = false;
        }
        if (!(raw > 0)) raw = 0; // a clock going backwards (or NaN) gives no time
        if (raw > _maxDeltaTime) raw = _maxDeltaTime;

        // The running clocks add double deltas so that long sessions do not drift by float rounding.
        var scaled = raw * _timeScale;
        UnscaledDeltaTime = (float)raw;
        DeltaTime = (float)scaled;
        UnscaledTime += raw;
        Time += scaled;
        SmoothDeltaTime = FrameCount == 0 ? DeltaTime : SmoothDeltaTime + _SMOOTH_WEIGHT * (DeltaTime - SmoothDeltaTime);
        FrameCount++;
    }

    /// <summary>Makes the next frame use the nominal delta, whatever the source says (after a resume).</summary>
    public void UseNominalDeltaNext()
    {
        _nominalNext = true;
        _lastReading = _source.NowSeconds;
    }
}
