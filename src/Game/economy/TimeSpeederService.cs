using Core;
using Engine.Logging;
using Tessaryn;

namespace Logic;

/// <summary>
/// The time speeder: a bought or granted span during which workers dig at double speed. The span is measured on the
/// server-or-local clock, so moving the device clock neither stretches nor ends it, and it runs on while the game is
/// closed. A grant while a boost runs extends it instead of starting it again.
/// </summary>
public sealed class TimeSpeederService : SceneSaveHandler
{
    public const string USE_TIME_KEY = "UseTime";
    public const string WORK_TIME_KEY = "WorkTime";

    private readonly IRealTimeClock _serverTimeManager;
    private readonly ILog _log;

    private DateTime _useTime = DateTime.MinValue;
    private int _workTime;

    public TimeSpeederService(SaveManager saveManager, IRealTimeClock serverTimeManager, ILog log) : base(saveManager)
    {
        _serverTimeManager = serverTimeManager;
        _log = log;
    }

    /// <summary>Raised when a boost starts; an extension of a running one is not a start.</summary>
    public event Action? OnActivate;

    public override SaveKey Key => SaveKey.TIME_SPEED_SERVICE;

    /// <summary>Whole seconds of doubled speed left now; 0 when none runs.</summary>
    public long RemainsTime => CalculateRemainsTime(_serverTimeManager.ServerOrLocalRealTime);

    public bool IsActive => RemainsTime > 0;

    /// <summary>Whole seconds from <paramref name="currentTime"/> to the boost's end, cut toward zero; 0 after the end.</summary>
    public long CalculateRemainsTime(DateTime currentTime)
    {
        if (_workTime <= 0) return 0;
        // A stored start near the end of the calendar (a damaged save) ends at its last tick rather than throwing.
        var end = DateTime.MaxValue - _useTime < TimeSpan.FromSeconds(_workTime) ? DateTime.MaxValue : _useTime.AddSeconds(_workTime);
        if (end < currentTime) return 0;
        return (long)(end - currentTime).TotalSeconds;
    }

    /// <summary>Starts a boost of <paramref name="seconds"/>, or adds them to the one that runs.</summary>
    public void IncreaseTime(int seconds)
    {
        if (RemainsTime <= 0)
        {
            _useTime = _serverTimeManager.ServerOrLocalRealTime;
            _workTime = seconds;
            OnActivate?.Invoke();
            return;
        }
        _workTime = (int)Math.Min((long)_workTime + seconds, int.MaxValue);
    }

    public override void Save(SaveTable table)
    {
        table.SetValue(USE_TIME_KEY, _useTime);
        table.SetValue(WORK_TIME_KEY, _workTime);
    }

    /// <summary>A value that cannot be read is reported and counts as no boost: the player loses at most the boost.</summary>
    public override void Load(SaveTable table)
    {
        try
        {
            _useTime = table.GetKeyValue(USE_TIME_KEY, DateTime.MinValue);
            _workTime = table.GetKeyValue(WORK_TIME_KEY, 0);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            _log.Warning($"[ TimeSpeederService.Load ] The stored speeder cannot be read, no speeder runs: {e.Message}");
            _useTime = DateTime.MinValue;
            _workTime = 0;
        }
    }
}
