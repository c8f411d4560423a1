using Core;
using Engine.Composition;
using Engine.StateMachines;

namespace CustomFsmActions;

/// <summary>Opens (or closes) the HUD's list of all resources, on the top panel's energy widget when that is the resources widget.</summary>
public sealed class ShowAllResourcesHudAction : InjectedActionBase
{
    public Var<bool> showAllResources = new(true);

    [Injected] private HudManager _hudManager = null!;

    public override void OnEnter()
    {
        if (_hudManager.GetPanelWidgetById(HudPanelFlag.TopPanel, HudWidgetFlag.Energy) is not ResourcesHudWidget widget) return;
        if (showAllResources.Value) widget.ShowAllResources();
        else widget.CloseAllResources();
    }
}
