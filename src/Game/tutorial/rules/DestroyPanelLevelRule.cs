using Core;

namespace Tutorial;

/// <summary>Names the first level's panel whose widgets the other rules pick apart; the panel itself stays.</summary>
public sealed class DestroyPanelLevelRule : BaseLevelRule
{
    private readonly HudPanelFlag _panel;

    public DestroyPanelLevelRule(TutorialController controller, HudPanelFlag panel) => _panel = panel;

    public HudPanelFlag Panel => _panel;

    public override void Apply()
    {
    }
}
