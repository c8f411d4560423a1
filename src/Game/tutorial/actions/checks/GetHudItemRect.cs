using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Stores the screen rectangle, children included, of the first widget of a HUD panel whose id lies within <see cref="ChildId"/>.</summary>
public sealed class GetHudItemRect : InjectedActionBase
{
    public HudPanelFlag PanelFlag;
    public HudWidgetFlag ChildId;
    public Var<RectF> Result = new();

    [Injected] private HudManager _hudManager = null!;

    public override void OnEnter()
    {
        if (_hudManager.GetPanelById(PanelFlag) is not { } panel)
        {
            this.Log().Warning(string.Format("Can't find panel with id {0}", PanelFlag));
            return;
        }
        Result.Value = panel.GetChildRect(ChildId);
    }
}
