/*
 * Resolves a HUD panel by its flag when the state is entered, then asks that panel for the widget
 * and publishes the node through a Var.
 */
using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the first widget of a HUD panel whose id lies within <see cref="ChildId"/>.</summary>
public sealed class GetHudItemObject : InjectedActionBase
{
    public HudPanelFlag PanelFlag;
    public HudWidgetFlag ChildId;
    public Var<Node> HudItemObject = new();

    [Injected] private HudManager _hudManager = null!;

    public override void OnEnter()
    {
        // With no such panel, HudItemObject keeps whatever it held before; only the warning tells
        // of the miss.
        if (_hudManager.GetPanelById(PanelFlag) is not { } panel)
        {
            this.Log().Warning(string.Format("Can't find panel with id {0}", PanelFlag));
            return;
        }
        HudItemObject.Value = panel.GetChildObject(ChildId);
    }
}
