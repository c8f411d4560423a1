/*
 * Turns cell positions into four world-space corners through ScreenPoints and hands them to the
 * overlay without projecting them to the screen.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Draws the highlight zone on the board around the outline of the listed base-layer cells.</summary>
public sealed class ShowHighlightZoneByCellsAction : InjectedActionBase
{
    public List<ScriptingUtils.Vector2Int> cellsPosition = new();
    public Var<Vector3> cornerPositionOffsetDownLeft = new();
    public Var<Vector3> cornerPositionOffsetDownRight = new();
    public Var<Vector3> cornerPositionOffsetUpLeft = new();
    public Var<Vector3> cornerPositionOffsetUpRight = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter()
    {
        // Outline takes its offsets in the order down-left, up-left, up-right, down-right, which
        // differs from the order of the fields above.
        var outline = ScreenPoints.Outline(ScreenPoints.CornersOf(cellsPosition), cornerPositionOffsetDownLeft.Value, cornerPositionOffsetUpLeft.Value,
            cornerPositionOffsetUpRight.Value, cornerPositionOffsetDownRight.Value);
        // Indexes follow Outline's result order. When no position has a cell, the corners are the
        // bare offsets and the zone is still requested.
        _tutorialService.ShowHighlightZone(outline[0], outline[1], outline[2], outline[3]);
    }
}
