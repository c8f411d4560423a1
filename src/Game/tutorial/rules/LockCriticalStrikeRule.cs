/*
 * Asks the instruments service to lock critical strikes unless the controller lists their lesson
 * as completed.
 */
using Engine.Composition;
using Logic;

namespace Tutorial;

/// <summary>No critical strikes before their lesson.</summary>
public sealed class LockCriticalStrikeRule : BaseLevelRule
{
    private readonly TutorialController _controller;
    /// <summary>
    /// Stays null until injection fills it, so Apply has to run after that.
    /// </summary>
    [Injected] private InstrumentsService _instrumentsService = null!;

    public LockCriticalStrikeRule(TutorialController controller) => _controller = controller;

    public override void Apply()
    {
        if (!_controller.CompletedEventsTutorials.Contains(TutorialController.CRITICAL_STRIKE_NAME)) _instrumentsService.LockCriticalStrike();
    }
}
