using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>
/// Darkens the screen except over the outline of several board items. The items are named by the lesson's
/// object variables (<see cref="targetObjects"/> lists their names); an object without corners is left out.
/// </summary>
public sealed class ShowPolygonMaskByItemsAction : InjectedActionBase
{
    public List<string> targetObjects = new();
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
        var points = new List<Vector3>();
        foreach (var name in targetObjects)
        {
            var node = Machine.GetVar<Node>(name);
            if (ScreenPoints.CornersOf(node) is { } corners) points.AddRange(corners);
            else this.Log().Error(string.Format("[{0}] Can't get {1} from object {2}", nameof(ShowPolygonMaskByItemsAction), "IGetCorners", node?.Name ?? name));
        }
        var outline = ScreenPoints.Outline(points, cornerPositionOffsetDownLeft.Value, cornerPositionOffsetUpLeft.Value,
            cornerPositionOffsetUpRight.Value, cornerPositionOffsetDownRight.Value);
        _tutorialService.ShowPolygonMask(backgroundAlfa.Value, raycastTarget.Value, Array.ConvertAll(outline, p => ScreenPoints.Of(p, _cameraController)));
    }
}
