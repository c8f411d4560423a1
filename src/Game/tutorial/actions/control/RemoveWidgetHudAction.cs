using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Takes off a HUD panel, without destroying them, every widget whose id lies within <see cref="widgetFlag"/>.</summary>
public sealed class RemoveWidgetHudAction : InjectedActionBase
{
    public HudWidgetFlag widgetFlag;
    public HudPanelFlag panelFlag;

    [Injected] private HudManager _hudManager = null!;

    public override void OnEnter() => _hudManager.GetPanelById(panelFlag)?.RemoveWidget(widgetFlag);
}
