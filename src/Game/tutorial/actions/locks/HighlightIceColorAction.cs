using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Switches the ice highlight colour of the blocks at the listed base-layer positions on or off.</summary>
public sealed class HighlightIceColorAction : StateAction
{
    public List<ScriptingUtils.Vector2Int> cellsPosition = new();
    public Var<bool> isHighlight = new();

    public override void OnEnter()
    {
        foreach (var position in cellsPosition)
        {
            if (position != null && GameBoard.GetCell(position.X, position.Y, 0)?.Item is DiggableItem diggable) diggable.HighlightIceColor(isHighlight.Value, -1);
        }
    }
}
