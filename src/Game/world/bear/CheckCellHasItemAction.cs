/*
 * Branches the graph on the cell's occupancy at the moment of entry; with no cell stored, neither
 * event is sent.
 */
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>Whether the cell holds an item.</summary>
public sealed class CheckCellHasItemAction : StateAction
{
    public Var<Cell?> cell = new();
    public EventRef hasItemEvent = new();
    public EventRef dontHasItemEvent = new();

    public override void OnEnter()
    {
        if (cell.Value is not { } target) return;
        Send(target.Item != null ? hasItemEvent : dontHasItemEvent);
    }
}
