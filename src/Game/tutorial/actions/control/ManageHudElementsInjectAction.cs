using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Shows the chosen HUD panels and widgets, and says whether opening and closing windows may change the HUD.</summary>
public sealed class ManageHudElementsInjectAction : InjectedActionBase
{
    public bool canWindowManagerManageHud = true;
    public Var<bool> immediate = new(false);
    public HudPanelFlag showedPanel;
    public HudWidgetFlag showedWidgets;

    [Injected] private HudManager _hudManager = null!;
    [Injected] private WindowsManager _windowsManager = null!;

    public override void OnEnter()
    {
        _hudManager.ShowPanels(showedPanel, showedWidgets, immediate.Value);
        _windowsManager.CanManageHud = canWindowManagerManageHud;
    }
}
