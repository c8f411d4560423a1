using Tessaryn;
using System.Globalization;
using Engine.Composition;
using Engine.Logging;
using Engine.Time;

namespace Core;

/// <summary>
/// The game's trusted clock. Once a network time has arrived it is advanced by the real seconds elapsed since, read
/// from the engine's monotonic counter, so moving the device clock changes nothing; until then the device's UTC clock
/// stands in. Time sources deliver through a one-slot hand-off that any thread may fill; the main loop takes it at the
/// start of its tick, so everything else here is main-thread only.
/// </summary>
public sealed class ServerTimeManager : ITickHook, IRealTimeClock
{
    public enum State
    {
        NotInitialized = 0,
        Idle = 1,
        RequestInProgress = 2,
        RequestComplete = 3,
        RequestFailed = 4,
    }

    private readonly TimeProvider _timeProvider;
    private readonly IFrameClock _clock;
    private readonly ILog _log;
    private readonly HandOff _handOff = new();

    private DateTime _serverTime = DateTime.MinValue;
    // Real seconds since start, in double: a float would lose whole seconds within days of play.
    private double _serverTimeReceivedTime;

    public ServerTimeManager(TimeProvider timeProvider, IFrameClock clock, ILog log)
    {
        _timeProvider = timeProvider;
        _clock = clock;
        _log = log;
    }

    /// <summary>Raised on the main loop when a network time has been accepted.</summary>
    public event Action? OnServerTimeReceivedEvent;

    /// <summary>Raised on the main loop when a pass over the time sources failed.</summary>
    public event Action? OnServerTimeFailedEvent;

    public State CurrentState { get; private set; } = State.NotInitialized;

    /// <summary>The time the rest of the game reads (UTC): the network time when there is one, else the device's.</summary>
    public DateTime ServerOrLocalRealTime => HasServerTime() ? RealTime : _timeProvider.GetUtcNow().UtcDateTime;

    /// <summary>The received network time advanced by the real seconds elapsed since it was accepted.</summary>
    public DateTime RealTime
    {
        get
        {
            var elapsed = _clock.RealtimeSinceStart - _serverTimeReceivedTime;
            var ticks = (long)Math.Round(elapsed * TimeSpan.TicksPerSecond);
            var room = DateTime.MaxValue.Ticks - _serverTime.Ticks;
            return _serverTime.AddTicks(Math.Clamp(ticks, -_serverTime.Ticks, room));
        }
    }

    /// <summary>The network time as received, without extrapolation; the minimum date while there is none.</summary>
    public DateTime ReceivedServerTime => _serverTime;

    public bool HasServerTime() => _serverTime != DateTime.MinValue;

    /// <summary>Success callback of a time source; any thread. The time is taken over in the next tick.</summary>
    public void OnTimeReceived(DateTime time) => OnTimeReceived(time, string.Empty);

    /// <summary>The same, naming the source for the log line.</summary>
    public void OnTimeReceived(DateTime time, string sourceName) =>
        _handOff.Publish(State.RequestComplete, time, sourceName);

    /// <summary>Failure callback of a time source; any thread. The text is not needed: the next source is asked.</summary>
    public void OnReceivedError(string error) => _handOff.Publish(State.RequestFailed, DateTime.MinValue, string.Empty);

    /// <summary>
    /// Main loop, once a frame: takes over what a source delivered. Asking the sources in turn belongs with the
    /// network clients; this part accepts a delivered time and reports a failed or empty one.
    /// </summary>
    public void Tick()
    {
        if (!_handOff.TryTake(out var state, out var time, out var source)) return;
        // A "success" with the minimum date carries no time at all.
        if (state == State.RequestComplete && time == DateTime.MinValue) state = State.RequestFailed;
        if (state == State.RequestFailed)
        {
            CurrentState = State.RequestFailed;
            OnServerTimeFailedEvent?.Invoke();
            return;
        }
        // Sources deliver UTC; the kind is made explicit so comparisons and the stored texts say so.
        _serverTime = DateTime.SpecifyKind(time, DateTimeKind.Utc);
        _serverTimeReceivedTime = _clock.RealtimeSinceStart;
        CurrentState = State.Idle;
        _log.Info(string.Format(CultureInfo.InvariantCulture, "Server time received. UTC Time is {0}, time source {1}",
            _serverTime.ToString("F", CultureInfo.InvariantCulture), source));
        OnServerTimeReceivedEvent?.Invoke();
    }

    /// <summary>One result at a time, written under a lock by a source's thread and taken by the main loop.</summary>
    private sealed class HandOff
    {
        private readonly Lock _lock = new();
        private State _state = State.NotInitialized;
        private DateTime _time;
        private string _source = string.Empty;

        public void Publish(State state, DateTime time, string source)
        {
            lock (_lock)
            {
                _time = time;
                _source = source;
                _state = state;
            }
        }

        public bool TryTake(out State state, out DateTime time, out string source)
        {
            lock (_lock)
            {
                state = _state;
                time = _time;
                source = _source;
                if (state is not (State.RequestComplete or State.RequestFailed)) return false;
                _state = State.NotInitialized;
                return true;
            }
        }
    }
}
