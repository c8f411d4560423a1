using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Lifts the fog from one board item: the item and every cell it covers become visible.</summary>
public sealed class HideFogForItemInjectedAction : InjectedActionBase
{
    public Var<Node> Item = new();

    [Injected] private VisibilityService _visibilityService = null!;

    public override void OnEnter()
    {
        if (FsmObjects.Find<BoardItem>(Item) is not { } item) return;
        item.View?.SetVisibility(VisibilityType.Visible);
        _visibilityService.SetFogVisibility(ItemFog.Positions(item), VisibilityType.Visible, false);
    }
}
