/*
 * Watches the window manager's opening event and reports the current player level when the window
 * is a CompleteDemoVersionWindow. It keeps no memory of earlier openings, so opening that window
 * twice sends two events.
 */
using Engine.Composition;
using Logic;

namespace Core;

/// <summary>Sends "OUT_OF_CONTENT" with the player's level when the end-of-content window starts opening.</summary>
public sealed class FinishContentAnalyticsTracker : IInitializeHook, IDisposable
{
    public const string EVENT_NAME = "OUT_OF_CONTENT";

    private readonly AnalyticsService _analyticsService;
    private readonly ExperienceService _experienceService;

    public FinishContentAnalyticsTracker(AnalyticsService analyticsService, ExperienceService experienceService)
    {
        _analyticsService = analyticsService;
        _experienceService = experienceService;
    }

    public void Initialize() => WindowsManager.OnWindowOpenStarted += OnWindowOpenStarted;

    /// <summary>
    /// The event is static: without this removal it would keep the tracker reachable and sending
    /// after its owner is gone.
    /// </summary>
    public void Dispose() => WindowsManager.OnWindowOpenStarted -= OnWindowOpenStarted;

    private void OnWindowOpenStarted(Window window)
    {
        if (window is not CompleteDemoVersionWindow) return;
        _analyticsService.TrackEvent(EVENT_NAME, new AnalyticsArguments { { "PlayerLevel", _experienceService.CurrentLevel } });
    }
}
