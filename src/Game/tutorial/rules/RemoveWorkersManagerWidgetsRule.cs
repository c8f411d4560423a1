using Core;
using Engine.Composition;

namespace Tutorial;

/// <summary>Hides the workers button, kept for a later re-add. No level lists it today.</summary>
public sealed class RemoveWorkersManagerWidgetsRule : BaseLevelRule
{
    [Injected] private HudManager _hudManager = null!;

    public RemoveWorkersManagerWidgetsRule(TutorialController controller) { }

    public override void Apply() => _hudManager.GetPanelById(HudPanelFlag.BottomPanelRight)?.RemoveWidget(HudWidgetFlag.Heroes);
}
