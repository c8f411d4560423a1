using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the named child element of a window or view (its tutorial ids) and its screen rectangle, for pointers and masks.</summary>
public sealed class GetChildElementAction : StateAction
{
    public Var<string> childId = new();
    public Var<Node> searchInObject = new();
    public Var<Engine.RectF> foundRect = new();
    public Var<Node> foundObject = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<IGetChildItem>(searchInObject) is not { } owner)
        {
            this.Log().Error(string.Format("[{0}]Try get tutorial Game Object from {1} but it does not inherit interface {2} ", nameof(GetChildElementAction),
                FsmObjects.NameOf(searchInObject), nameof(IGetChildItem)));
            return;
        }
        var child = owner.GetChildObject(childId.Value ?? "");
        foundObject.Value = child;
        // A child that is no UI element (a scene object of a view) has no screen rectangle.
        foundRect.Value = child?.Get<Engine.Ui.UiRect>() is { } rect ? UIHelper.GetUIScreenRect(rect) : default;
    }
}

/// <summary>Stores the named child of a train carriage and, for a UI element, its own local rectangle.</summary>
public sealed class GetCarriageChildElementAction : StateAction
{
    public Var<string> childId = new();
    public CarriageType carriageType;
    public Var<RectF> foundRect = new();
    public Var<Node> foundObject = new();

    public override void OnEnter()
    {
        var child = VellomirGameBoard.StartItem?.TrainCarriagesController?.GetChildItem(carriageType, childId.Value ?? "");
        foundObject.Value = child!;
        if (child == null)
        {
            this.Log().Error("[GetCarriageChildElementAction]Try get tutorial Game Object from carriageType but it does not have");
            return;
        }
        if (child.Get<Engine.Ui.UiRect>() is { } rect) foundRect.Value = rect.Rect;
    }
}

/// <summary>Stores the first widget of a HUD panel whose id lies within <see cref="ChildId"/>.</summary>
public sealed class GetHudItemObject : InjectedActionBase
{
    public HudPanelFlag PanelFlag;
    public HudWidgetFlag ChildId;
    public Var<Node> HudItemObject = new();

    [Injected] private HudManager _hudManager = null!;

    public override void OnEnter()
    {
        if (_hudManager.GetPanelById(PanelFlag) is not { } panel)
        {
            this.Log().Warning(string.Format("Can't find panel with id {0}", PanelFlag));
            return;
        }
        HudItemObject.Value = panel.GetChildObject(ChildId);
    }
}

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
