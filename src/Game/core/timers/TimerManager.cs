using Engine.Composition;
using Engine.Core;
using Engine.Routines;

namespace Core;

/// <summary>
/// Makes the persistent timers and checks them all once a second while enabled, the first check at once. A timer
/// whose end passed while the game was closed finishes in the first check after its owner asked for it again.
/// A scene object of the project context; it and its timers live for the whole run.
/// </summary>
public sealed class TimerManager : NodeComponent
{
    private const float _CHECK_PERIOD = 1f;

    // A wait keeps no state of its own (the routine holds its target time), so the check reuses one.
    private static readonly Wait _untilNextCheck = Wait.Seconds(_CHECK_PERIOD);

    private readonly List<Timer> _timers = new();
    private SaveManager _saveManager = null!;
    private TimeProvider _clock = null!;

    [InjectedMethod]
    public void LinkDependencies(SaveManager saveManager, TimeProvider clock)
    {
        _saveManager = saveManager;
        _clock = clock;
    }

    public IReadOnlyList<Timer> Timers => _timers;

    /// <summary>
    /// The timer of the key, made (and loaded from the table) on the first request. Later requests get the same
    /// timer: two timers on one entry would both finish and both report.
    /// </summary>
    public Timer AddTimer(SaveKey timerSaveKey)
    {
        foreach (var existing in _timers)
            if (existing.SaveKey == timerSaveKey) return existing;
        var timer = new Timer(timerSaveKey, _saveManager, _clock);
        _timers.Add(timer);
        return timer;
    }

    public void ReloadTimers()
    {
        foreach (var timer in _timers) timer.ReloadTimer();
    }

    // Deactivation stops the routine, so every activation starts it again.
    protected override void OnActivated() => Run(CheckTimers());

    private IEnumerator<Wait?> CheckTimers()
    {
        while (true)
        {
            // By index: a finished handler may ask for another timer.
            for (var i = 0; i < _timers.Count; i++) _timers[i].UpdateTimer();
            yield return _untilNextCheck;
        }
    }
}
