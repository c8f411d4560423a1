/*
 * Takes the corners of a single object from ScreenPoints, projects them one by one and passes them
 * to the overlay as a polygon, with no outline step and no corner offsets.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Darkens the screen except over the footprint of one board item (or cell), corner by corner.</summary>
public sealed class ShowPolygonMaskByItemAction : InjectedActionBase
{
    public Var<Node> targetObject = new();
    public Var<float> backgroundAlfa = new(0.95f);
    public Var<bool> raycastTarget = new(true);

    [Injected] private ITutorialOverlay _tutorialService = null!;
    [Injected] private CameraController _cameraController = null!;

    public override void OnEnter()
    {
        // Null means the target is neither a board item nor a cell; the error is logged and no
        // mask is requested.
        if (ScreenPoints.CornersOf(targetObject.Value) is not { } corners)
        {
            this.Log().Error(string.Format("[{0}] Can't get {1} from object {2}", nameof(ShowPolygonMaskByItemAction), "IGetCorners", FsmObjects.NameOf(targetObject)));
            return;
        }
        // Each corner keeps its place in the list, so the polygon follows the order CornersOf
        // returned.
        _tutorialService.ShowPolygonMask(backgroundAlfa.Value, raycastTarget.Value, corners.ConvertAll(p => ScreenPoints.Of(p, _cameraController)));
    }
}
