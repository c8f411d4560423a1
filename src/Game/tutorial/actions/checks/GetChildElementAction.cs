using System.Numerics;
using Core;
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
