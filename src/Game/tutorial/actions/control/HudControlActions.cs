using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Puts back on a HUD panel every removed widget whose id lies within <see cref="widgetFlag"/>.</summary>
public sealed class AddWidgetHudFromHiddenAction : InjectedActionBase
{
    public HudWidgetFlag widgetFlag;
    public HudPanelFlag panelFlag;

    [Injected] private HudManager _hudManager = null!;

    public override void OnEnter() => _hudManager.GetPanelById(panelFlag)?.AddWidgetFromHidden(widgetFlag);
}

/// <summary>Takes off a HUD panel, without destroying them, every widget whose id lies within <see cref="widgetFlag"/>.</summary>
public sealed class RemoveWidgetHudAction : InjectedActionBase
{
    public HudWidgetFlag widgetFlag;
    public HudPanelFlag panelFlag;

    [Injected] private HudManager _hudManager = null!;

    public override void OnEnter() => _hudManager.GetPanelById(panelFlag)?.RemoveWidget(widgetFlag);
}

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
