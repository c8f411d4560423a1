using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the view object of the item on <see cref="itemBase"/>, where pointers and masks aim.</summary>
public sealed class GetViewFromItemBase : StateAction
{
    public Var<Node> itemBase = new();
    public Var<Node> viewOutput = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<ItemBase>(itemBase) is not { } item)
        {
            this.Log().Error(string.Format("Try get View from {0} but it's is not {1}", itemBase.Label, "ItemBase"));
            return;
        }
        viewOutput.Value = FsmObjects.NodeOf(item.View)!;
    }
}
