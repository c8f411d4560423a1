/*
 * Reduces the listed cells to four world-space corners, projects each through the board camera and
 * gives the overlay the resulting screen polygon.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Darkens the screen except over the outline of the listed base-layer cells.</summary>
public sealed class ShowPolygonMaskByCellsAction : InjectedActionBase
{
    public List<ScriptingUtils.Vector2Int> cellsPosition = new();
    public Var<Vector3> cornerPositionOffsetDownLeft = new();
    public Var<Vector3> cornerPositionOffsetDownRight = new();
    public Var<Vector3> cornerPositionOffsetUpLeft = new();
    public Var<Vector3> cornerPositionOffsetUpRight = new();
    public Var<float> backgroundAlfa = new(0.95f);
    public Var<bool> raycastTarget = new(true);

    [Injected] private ITutorialOverlay _tutorialService = null!;
    [Injected] private CameraController _cameraController = null!;

    public override void OnEnter()
    {
        // The outline is taken before projecting because Outline compares X and Z on the ground.
        // The offsets are therefore in world units, and are passed in Outline's order, not field
        // order.
        var outline = ScreenPoints.Outline(ScreenPoints.CornersOf(cellsPosition), cornerPositionOffsetDownLeft.Value, cornerPositionOffsetUpLeft.Value,
            cornerPositionOffsetUpRight.Value, cornerPositionOffsetDownRight.Value);
        // ConvertAll keeps the corner order, so the polygon runs round its edge; swapping two
        // neighbouring corners would make its sides cross.
        _tutorialService.ShowPolygonMask(backgroundAlfa.Value, raycastTarget.Value, Array.ConvertAll(outline, p => ScreenPoints.Of(p, _cameraController)));
    }
}
