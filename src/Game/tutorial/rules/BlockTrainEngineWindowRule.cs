using Tessaryn;

namespace Tutorial;

/// <summary>Touching the train opens no carriages before the first tool or the first research lesson.</summary>
public sealed class BlockTrainEngineWindowRule : BaseLevelRule
{
    private readonly TutorialController _controller;

    public BlockTrainEngineWindowRule(TutorialController controller) => _controller = controller;

    public override void Apply()
    {
        var done = _controller.CompletedEventsTutorials;
        if (done.Contains(TutorialController.CONSUMABLE_CRAFT_FIRST_TOOL_NAME) || done.Contains(TutorialController.RESEARCH_CRITICAL_STRIKE_NAME)) return;
        if (VellomirGameBoard.StartItem is { } train) train.AllowOpenCarriages = false;
    }
}
