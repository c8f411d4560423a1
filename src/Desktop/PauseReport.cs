using System.Diagnostics;
using Engine.Core;
using Engine.Logging;
using Tessaryn;

namespace Vellomir.Desktop;

/// <summary>
/// Logs each pause and resume of the game as the window's minimise and restore cause them, so a run's log shows
/// that they happened: the pause line follows the pause save, and the resume line says how long the game was away
/// and whether the game cycle has queued the catch-up of that time (it runs in the same frame, after this line).
/// </summary>
internal sealed class PauseReport
{
    private readonly EngineHost _host;
    private readonly ILog _log;
    private bool _paused;
    private long _pausedAt;

    public PauseReport(EngineHost host, ILog log)
    {
        _host = host;
        _log = log;
        // The application-state phase runs right after the pause or resume hooks, before the frame's game cycle.
        host.AddPhaseHook(FramePhase.AppState, Check);
    }

    private void Check()
    {
        if (_host.IsPaused == _paused) return;
        _paused = _host.IsPaused;
        if (_paused)
        {
            _pausedAt = Stopwatch.GetTimestamp();
            _log.Info($"Paused after frame {_host.Clock.FrameCount}: the window is minimised");
            return;
        }
        var away = Stopwatch.GetElapsedTime(_pausedAt).TotalSeconds;
        var cycles = _host.FindAll<GameCycleService>();
        var catchUp = cycles.Count == 0 ? "no game cycle is running"
            : cycles[0].IsTimePassedInBackground ? "the game cycle catches up the time away"
            : "the game cycle has nothing to catch up";
        _log.Info(FormattableString.Invariant($"Resumed after {away:0.0} s away: the window is restored; {catchUp}"));
    }
}
