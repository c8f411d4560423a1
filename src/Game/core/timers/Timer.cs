using System.Globalization;
using Tessaryn;

namespace Core;

/// <summary>
/// A countdown whose end time is kept in the save table under its own key, so it keeps running while the game is
/// closed: after a restart the owner asks for the timer again and the manager's next check finishes it, reporting
/// how long ago it ended. Uses the device's UTC clock. Main thread only.
/// </summary>
public sealed class Timer
{
    private readonly SaveKey _saveKey;
    private readonly SaveManager _saveManager;
    private readonly TimeProvider _clock;

    public Timer(SaveKey saveKey, SaveManager saveManager, TimeProvider clock)
    {
        _saveKey = saveKey;
        _saveManager = saveManager;
        _clock = clock;
        ReloadTimer();
    }

    /// <summary>Raised when the end has passed, with the seconds by which it was overdue.</summary>
    public event Action<float>? OnTimerFinished;

    public event Action? OnTimerStopped;

    public SaveKey SaveKey => _saveKey;

    /// <summary>The end (UTC); the minimum date while the timer is not running.</summary>
    public DateTime EndDateTime { get; private set; } = DateTime.MinValue;

    public bool IsActive { get; private set; }

    /// <summary>Runs the timer for the given seconds from now (restarting a running one); nothing for 0 or less.</summary>
    public void StartTimer(double duration)
    {
        if (!(duration > 0)) return;
        var now = Now();
        var end = now.AddTicks((long)Math.Min(duration * TimeSpan.TicksPerSecond, DateTime.MaxValue.Ticks - now.Ticks));
        EndDateTime = end;
        _saveManager.SetKeyValue(_saveKey, BinaryDate.FromUtc(end));
        IsActive = true;
    }

    /// <summary>Adds the seconds still to run (if running) to the duration and starts the timer with the sum.</summary>
    public void IncrementOrStartTimer(double duration)
    {
        if (IsActive) duration += GetTimeToFinish().TotalSeconds;
        StartTimer(duration);
    }

    public TimeSpan GetTimeToFinish()
    {
        var now = Now();
        return now < EndDateTime ? EndDateTime - now : TimeSpan.Zero;
    }

    public void StopTimer()
    {
        Clear();
        OnTimerStopped?.Invoke();
    }

    /// <summary>Reads the stored end; a key without an entry gets 0 (not running) stored under it.</summary>
    public void ReloadTimer()
    {
        if (!_saveManager.HasKey(_saveKey)) _saveManager.SetKeyValue(_saveKey, BinaryDate.NEVER);
        EndDateTime = BinaryDate.ToDateTime(_saveManager.GetKeyValueLong(_saveKey));
        IsActive = EndDateTime != DateTime.MinValue;
    }

    /// <summary>One check of a running timer: once its end has come it stops and reports the overdue seconds.</summary>
    public void UpdateTimer()
    {
        if (!IsActive) return;
        var now = Now();
        if (EndDateTime > now) return;
        var overdue = (now - EndDateTime).TotalSeconds;
        Clear();
        OnTimerFinished?.Invoke((float)overdue);
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "SaveKey: {0}, IsActive: {1}, EndDateTime: {2}", _saveKey, IsActive, EndDateTime);

    private void Clear()
    {
        EndDateTime = DateTime.MinValue;
        _saveManager.SetKeyValue(_saveKey, BinaryDate.NEVER);
        IsActive = false;
    }

    private DateTime Now() => _clock.GetUtcNow().UtcDateTime;
}
