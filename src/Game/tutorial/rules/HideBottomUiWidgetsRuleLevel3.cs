using Core;
using Engine.Composition;

namespace Tutorial;

/// <summary>The third level hides the energy counter until the lesson on the wind generator brings it back.</summary>
public sealed class HideBottomUiWidgetsRuleLevel3 : BaseLevelRule
{
    private readonly TutorialController _controller;
    [Injected] private HudManager _hudManager = null!;

    public HideBottomUiWidgetsRuleLevel3(TutorialController controller) => _controller = controller;

    public override void Apply()
    {
        if (_controller.CompletedEventsTutorials.Contains(TutorialController.UNLOCK_ENERGY_TUTORIAL_NAME)) return;
        _hudManager.GetPanelById(HudPanelFlag.TopPanelRight)?.RemoveWidget(HudWidgetFlag.EnergyProduction);
    }
}
