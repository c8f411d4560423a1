using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the named child element of a window or view (its tutorial ids), for pointers and masks.</summary>
public sealed class GetChildElementAction : StateAction
{
    public Var<string> childId = new();
    public Var<Node> searchInObject = new();
    public Var<Node> foundObject = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<IGetChildItem>(searchInObject) is not { } owner)
        {
            this.Log().Error(string.Format("[{0}]Try get tutorial Game Object from {1} but it does not inherit interface {2} ", nameof(GetChildElementAction),
                FsmObjects.NameOf(searchInObject), nameof(IGetChildItem)));
            return;
        }
        foundObject.Value = owner.GetChildObject(childId.Value ?? "");
    }
}
