/*
 * Sends its event from Initialize itself and subscribes to nothing, so Dispose has nothing to undo
 * and a second Initialize call would send a second event.
 */
using Engine.Composition;

namespace Core;

/// <summary>Sends "START_SESSION" once a run, when the project context starts.</summary>
public sealed class SessionStartedAnalyticsTracker : IInitializeHook, IDisposable
{
    public const string EVENT_NAME = "START_SESSION";

    private readonly AnalyticsService _analyticsService;

    public SessionStartedAnalyticsTracker(AnalyticsService analyticsService) => _analyticsService = analyticsService;

    public void Initialize() => _analyticsService.TrackEvent(EVENT_NAME);

    public void Dispose() { }
}
