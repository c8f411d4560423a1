/*
 * Reports the end of a tutorial lesson to analytics, listening to the tutorial controller from
 * Initialize until Dispose.
 */
using Engine.Composition;
using Tutorial;

namespace Core;

/// <summary>Sends "TUTORIAL_COMPLETE" with the lesson's name when a tutorial lesson ends.</summary>
public sealed class TutorialFinishedAnalyticsTracker : IInitializeHook, IDisposable
{
    public const string EVENT_NAME = "TUTORIAL_COMPLETE";

    private readonly AnalyticsService _analyticsService;
    private readonly TutorialController _tutorialController;

    public TutorialFinishedAnalyticsTracker(AnalyticsService analyticsService, TutorialController tutorialController)
    {
        _analyticsService = analyticsService;
        _tutorialController = tutorialController;
    }

    public void Initialize() => _tutorialController.OnFsmFinished += OnFinished;

    public void Dispose() => _tutorialController.OnFsmFinished -= OnFinished;

    /// <summary>
    /// The name comes from the lesson that is still active while the event is raised. If ActiveFsm
    /// is already null, the ?. gives null, the ?? turns it into an empty string and the event is
    /// sent all the same.
    /// </summary>
    private void OnFinished() => _analyticsService.TrackEvent(EVENT_NAME,
        new AnalyticsArguments { { "Name", _tutorialController.ActiveFsm?.Name.ReplaceCloneSuffix() ?? string.Empty } });
}
