/*
 * Locks the storm controller on Apply unless the production unlock lesson is among the
 * controller's completed ones.
 */
using Engine.Composition;
using Logic.StormEvent;

namespace Tutorial;

/// <summary>No storm before the lesson that opens the first production building.</summary>
public sealed class LockStormEventRule : BaseLevelRule
{
    private readonly TutorialController _controller;
    /// <summary>
    /// Not set by the constructor: injection must have filled it before Apply runs.
    /// </summary>
    [Injected] private StormEventController _stormEventController = null!;

    public LockStormEventRule(TutorialController controller) => _controller = controller;

    public override void Apply()
    {
        if (!_controller.CompletedEventsTutorials.Contains(TutorialController.UNLOCK_PRODUCTION_ITEM_NAME)) _stormEventController.Lock();
    }
}
