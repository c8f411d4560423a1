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
