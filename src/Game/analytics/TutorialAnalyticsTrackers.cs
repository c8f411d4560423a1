/*
 * Reports the course of a tutorial lesson to analytics: its start, its steps and its end. Three
 * independent trackers share one shape: Initialize subscribes to one event of the tutorial
 * controller, the handler sends one analytics event, and Dispose unsubscribes. The trackers keep
 * no lesson state of their own; the handlers read the lesson's name from the controller's
 * ActiveFsm at the moment the event is raised.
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
    /// The ?. skips the whole chain when no lesson is active, so the event is still sent, with an
    /// empty name. ReplaceCloneSuffix is applied to the name before it is sent, here and in the
    /// other two handlers, which keeps one lesson's name equal across its events.
    /// </summary>
    private void OnStarted() => _analyticsService.TrackEvent(EVENT_NAME,
        new AnalyticsArguments { { "Name", _tutorialController.ActiveFsm?.Name.ReplaceCloneSuffix() ?? string.Empty } });
}

/// <summary>Sends "TUTORIAL_STEP_START" with the lesson's name and the step's index when a lesson's step begins.</summary>
public sealed class TutorialStepStartAnalyticsTracker : IInitializeHook, IDisposable
{
    public const string EVENT_NAME = "TUTORIAL_STEP_START";

    private readonly AnalyticsService _analyticsService;
    private readonly TutorialController _tutorialController;

    public TutorialStepStartAnalyticsTracker(AnalyticsService analyticsService, TutorialController tutorialController)
    {
        _analyticsService = analyticsService;
        _tutorialController = tutorialController;
    }

    public void Initialize() => _tutorialController.OnStepStarted += OnStepStarted;

    public void Dispose() => _tutorialController.OnStepStarted -= OnStepStarted;

    /// <summary>
    /// The index goes out exactly as the controller gives it, with no offset: step 0 is sent as 0.
    /// </summary>
    private void OnStepStarted(int step) => _analyticsService.TrackEvent(EVENT_NAME, new AnalyticsArguments
    {
        { "Name", _tutorialController.ActiveFsm?.Name.ReplaceCloneSuffix() ?? string.Empty },
        { "Step", step },
    });
}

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
    /// ActiveFsm is read while OnFsmFinished is being raised, so the controller has to clear it
    /// after the event, not before; cleared earlier, the completion would be sent with an empty
    /// name.
    /// </summary>
    private void OnFinished() => _analyticsService.TrackEvent(EVENT_NAME,
        new AnalyticsArguments { { "Name", _tutorialController.ActiveFsm?.Name.ReplaceCloneSuffix() ?? string.Empty } });
}
