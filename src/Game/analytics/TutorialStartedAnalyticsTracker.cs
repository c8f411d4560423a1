/*
 * Reports the start of a tutorial lesson to analytics, listening to the tutorial controller from
 * Initialize until Dispose.
 */
using Engine.Composition;
using Tutorial;

namespace Core;

/// <summary>Sends "TUTORIAL_START" with the lesson's name when a tutorial lesson starts.</summary>
public sealed class TutorialStartedAnalyticsTracker : IInitializeHook, IDisposable
{
    public const string EVENT_NAME = "TUTORIAL_START";

    private readonly AnalyticsService _analyticsService;
    private readonly TutorialController _tutorialController;

    public TutorialStartedAnalyticsTracker(AnalyticsService analyticsService, TutorialController tutorialController)
    {
        _analyticsService = analyticsService;
        _tutorialController = tutorialController;
    }

    public void Initialize() => _tutorialController.OnFsmStarted += OnStarted;

    public void Dispose() => _tutorialController.OnFsmStarted -= OnStarted;

    /// <summary>
    /// OnFsmStarted carries no argument, so the lesson is looked up through ActiveFsm, which the
    /// controller must have set before it raises the event. With none set, the event is sent with
    /// an empty name.
    /// </summary>
    private void OnStarted() => _analyticsService.TrackEvent(EVENT_NAME,
        new AnalyticsArguments { { "Name", _tutorialController.ActiveFsm?.Name.ReplaceCloneSuffix() ?? string.Empty } });
}
