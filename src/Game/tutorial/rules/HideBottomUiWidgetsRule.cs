using Core;
using Engine.Composition;

namespace Tutorial;

/// <summary>
/// The first levels' HUD: no energy counter at all, and science, shop and train buttons only once the lessons
/// that explain them have been played.
/// </summary>
public sealed class HideBottomUiWidgetsRule : BaseLevelRule
{
    private readonly TutorialController _controller;
    [Injected] private HudManager _hudManager = null!;

    public HideBottomUiWidgetsRule(TutorialController controller) => _controller = controller;

    public override void Apply()
    {
        var done = _controller.CompletedEventsTutorials;
        _hudManager.GetPanelById(HudPanelFlag.TopPanelRight)?.RemoveWidget(HudWidgetFlag.EnergyProduction, true);
        if (!done.Contains(TutorialController.RESEARCH_CRITICAL_STRIKE_NAME))
        {
            _hudManager.GetPanelById(HudPanelFlag.BottomPanelRight)?.RemoveWidget(HudWidgetFlag.Science);
            _hudManager.GetPanelById(HudPanelFlag.BottomPanelLeft)?.RemoveWidget(HudWidgetFlag.Shop);
        }
        if (!done.Contains(TutorialController.CONSUMABLE_CRAFT_FIRST_TOOL_NAME) && !done.Contains(TutorialController.RESEARCH_CRITICAL_STRIKE_NAME))
            _hudManager.GetPanelById(HudPanelFlag.BottomPanelRight)?.RemoveWidget(HudWidgetFlag.Train);
    }
}
