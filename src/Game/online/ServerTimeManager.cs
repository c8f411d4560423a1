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
public sealed class ServerTimeManager : ITickHook, IInitializeHook, IRealTimeClock
{
    public enum State
    {
        NotInitialized = 0,
        Idle = 1,
        RequestInProgress = 2,
        RequestComplete = 3,
        RequestFailed = 4,
    }

    /// <summary>
    /// One source of network time. <see cref="GetTime"/> starts one query and returns at once; later exactly one of
    /// the two callbacks is called, on any thread: the first with the time (UTC), the second with an error text.
    /// </summary>
    public interface IGetTime
    {
        void GetTime(Action<DateTime> onReceiveSuccess, Action<string> onReceiveError);
    }

    /// <summary>The wait after the first pass in which every source failed; it doubles after each further one.</summary>
    public const double FIRST_RETRY_DELAY_SECONDS = 5;

    /// <summary>The longest wait between two passes: offline, the clock asks again every five minutes at most.</summary>
    public const double MAX_RETRY_DELAY_SECONDS = 300;

    private readonly TimeProvider _timeProvider;
    private readonly IFrameClock _clock;
    private readonly ILog _log;
    private readonly IReadOnlyList<IGetTime>? _configuredSources;
    private readonly HandOff _handOff = new();
    private readonly Action<DateTime> _onTimeReceived;
    private readonly Action<string> _onReceivedError;

    private DateTime _serverTime = DateTime.MinValue;
    // Real seconds since start, in double: a float would lose whole seconds within days of play.
    private double _serverTimeReceivedTime;
    private IReadOnlyList<IGetTime> _receiveTimeSources = Array.Empty<IGetTime>();
    private int _currentReceiveTimeActionIndex;
    private int _receiveTimeErrorsCount;
    private DateTime _deliveredTime;
    private string _deliveredSource = string.Empty;
    // When every source has failed, the next pass waits: asking an unreachable source every frame would only flood
    // the log and the network.
    private double _nextPassRealTime;
    private double _retryDelaySeconds = FIRST_RETRY_DELAY_SECONDS;

    /// <param name="timeSources">The sources the initialise hook hands to <see cref="SetTimeSources"/>, in order.</param>
    public ServerTimeManager(TimeProvider timeProvider, IFrameClock clock, ILog log, IReadOnlyList<IGetTime>? timeSources = null)
    {
        _timeProvider = timeProvider;
        _clock = clock;
        _log = log;
        _configuredSources = timeSources;
        _onTimeReceived = OnTimeReceived;
        _onReceivedError = OnReceivedError;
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

    /// <summary>The sources from the game's settings: the SNTP server first, then the two asset mirrors.</summary>
    public static IReadOnlyList<IGetTime> SourcesFromSettings(GameSettings settings, ILog log) => new IGetTime[]
    {
        new GoogleTime(settings.TimeServerHost),
        new PelloranTimeServer1(settings.AssetMirrorBaseAddress, log),
        new PelloranTimeServer2(settings.AssetMirrorSecondBaseAddress, log),
    };

    public void Initialize() => SetTimeSources(_configuredSources);

    /// <summary>Stores the sources in the order they are asked and makes the clock ready to ask them.</summary>
    public void SetTimeSources(IReadOnlyList<IGetTime>? timeSources)
    {
        if (timeSources is null || timeSources.Count == 0)
        {
            _log.Error("[[ TimeManager init error: timeSources null or empty! ]]");
            return;
        }
        _receiveTimeSources = timeSources;
        _currentReceiveTimeActionIndex = 0;
        _receiveTimeErrorsCount = 0;
        CurrentState = State.Idle;
    }

    public void ReceiveServerTimeIfNeeded()
    {
        if (!HasServerTime()) ReceiveServerTime();
    }

    /// <summary>Asks the current source, unless a request is already out or a result waits to be handled.</summary>
    public void ReceiveServerTime()
    {
        switch (CurrentState)
        {
            case State.NotInitialized:
                _log.Error("[[ TimeManager: can't ReceiveServerTime because TimeManager not initialized. ]]");
                return;
            case State.Idle:
                AskCurrentSource();
                return;
        }
    }

    /// <summary>Success callback of a time source; any thread. The time is taken over in the next tick.</summary>
    public void OnTimeReceived(DateTime time) => OnTimeReceived(time, string.Empty);

    /// <summary>The same, naming the source for the log line (by default the source being asked).</summary>
    public void OnTimeReceived(DateTime time, string sourceName) =>
        _handOff.Publish(State.RequestComplete, time, sourceName);

    /// <summary>Failure callback of a time source; any thread. The text is not needed: the next source is asked.</summary>
    public void OnReceivedError(string error) => _handOff.Publish(State.RequestFailed, DateTime.MinValue, string.Empty);

    /// <summary>Main loop, once a frame: takes over what a source delivered, then moves the request on.</summary>
    public void Tick()
    {
        if (_handOff.TryTake(out var delivered, out var time, out var source))
        {
            CurrentState = delivered;
            _deliveredTime = time;
            _deliveredSource = source;
        }
        switch (CurrentState)
        {
            case State.Idle:
                if (!HasServerTime() && _clock.RealtimeSinceStart >= _nextPassRealTime) ReceiveServerTime();
                break;
            case State.RequestComplete:
                // A "success" with the minimum date carries no time at all: it is handled as a failure next tick.
                if (_deliveredTime == DateTime.MinValue) CurrentState = State.RequestFailed;
                else Accept(_deliveredTime, _deliveredSource);
                break;
            case State.RequestFailed:
                OnRequestFailed();
                break;
        }
    }

    private void Accept(DateTime time, string source)
    {
        // Sources deliver UTC; the kind is made explicit so comparisons and the stored texts say so.
        _serverTime = DateTime.SpecifyKind(time, DateTimeKind.Utc);
        _serverTimeReceivedTime = _clock.RealtimeSinceStart;
        _receiveTimeErrorsCount = 0;
        _retryDelaySeconds = FIRST_RETRY_DELAY_SECONDS;
        CurrentState = State.Idle;
        if (source.Length == 0) source = CurrentSourceName();
        _log.Info(string.Format(CultureInfo.InvariantCulture, "Server time received. UTC Time is {0}, time source {1}",
            _serverTime.ToString("F", CultureInfo.InvariantCulture), source));
        OnServerTimeReceivedEvent?.Invoke();
    }

    private void OnRequestFailed()
    {
        if (_receiveTimeErrorsCount + 1 >= _receiveTimeSources.Count)
        {
            // The pass is over. The index rests on the last source, so the next pass asks it again.
            _log.Warning("[[ OnServerTimeReceiveFailed: Error: can't receive server time from all sources. ]]");
            CurrentState = _receiveTimeSources.Count == 0 ? State.NotInitialized : State.Idle;
            _nextPassRealTime = _clock.RealtimeSinceStart + _retryDelaySeconds;
            _retryDelaySeconds = Math.Min(_retryDelaySeconds * 2, MAX_RETRY_DELAY_SECONDS);
            OnServerTimeFailedEvent?.Invoke();
            return;
        }
        _receiveTimeErrorsCount++;
        _currentReceiveTimeActionIndex = (_currentReceiveTimeActionIndex + 1) % _receiveTimeSources.Count;
        AskCurrentSource();
    }

    private void AskCurrentSource()
    {
        CurrentState = State.RequestInProgress;
        try
        {
            _receiveTimeSources[_currentReceiveTimeActionIndex].GetTime(_onTimeReceived, _onReceivedError);
        }
        catch (Exception ex)
        {
            // A source must report through its callbacks; one that throws counts as failed, or the clock would wait
            // for ever on a request that never went out.
            _log.Exception(ex);
            OnReceivedError(ex.Message);
        }
    }

    private string CurrentSourceName() =>
        _receiveTimeSources.Count == 0 ? string.Empty : _receiveTimeSources[_currentReceiveTimeActionIndex].ToString() ?? string.Empty;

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
