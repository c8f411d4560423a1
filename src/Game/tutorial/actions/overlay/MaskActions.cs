/*
 * Darkens the screen around a hole or outline, or draws a zone on the board, and takes these down
 * again. Each action works once, in OnEnter: it reads its variables, finds the place to show and
 * hands it to the tutorial overlay. Places given as board objects or cells go through
 * ScreenPoints, and those meant for a mask are also turned into screen points with the board
 * camera. Nothing here overrides OnExit, so a mask or zone is not hidden by these actions when the
 * state ends; CloseMask and HideHighlightZone are the steps for that.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Darkens the screen around a hole of the given size at a screen point.</summary>
public sealed class ShowMaskInjectedAction : InjectedActionBase
{
    /// <summary>
    /// Passed on as it is, with no camera conversion, so it must already be a screen point.
    /// </summary>
    public Var<Vector2> screenPosition = new();
    public Var<float> width = new();
    public Var<float> height = new();
    public Var<float> backgroundAlfa = new(0.95f);
    public Var<Vector2> scale = new(Vector2.One);
    public Var<float> zRotation = new(0f);
    public MaskType maskType;

    [Injected] private ITutorialOverlay _tutorialService = null!;

    /// <summary>
    /// Size and scale travel as separate arguments; the scale is not multiplied into the size here.
    /// </summary>
    public override void OnEnter() => _tutorialService.ShowSimpleMask(screenPosition.Value, new Vector2(width.Value, height.Value), scale.Value,
        zRotation.Value, backgroundAlfa.Value, maskType);
}

/// <summary>Darkens the screen around a hole over a board cell, where the board camera shows it.</summary>
public sealed class ShowMaskAroundCellInjectedAction : InjectedActionBase
{
    public Var<Node> cell = new();
    public Var<Vector2> positionOffset = new();
    public Var<float> width = new();
    public Var<float> height = new();
    public Var<float> backgroundAlfa = new(0.95f);
    public Var<Vector2> scale = new(Vector2.One);
    public Var<float> zRotation = new(0f);
    public MaskType maskType;

    [Injected] private ITutorialOverlay _tutorialService = null!;
    [Injected] private CameraController _cameraController = null!;

    /// <summary>
    /// The cell's screen point is worked out once, on entry, so a later camera move does not run
    /// this again. The offset goes to the overlay as its own argument and is not added to the point
    /// here.
    /// </summary>
    public override void OnEnter() => _tutorialService.ShowMask(ScreenPoints.Of(cell.Value, _cameraController), new Vector2(width.Value, height.Value),
        scale.Value, positionOffset.Value, zRotation.Value, backgroundAlfa.Value, maskType);
}

/// <summary>Darkens the screen around a hole the size of a rectangle (plus an offset), centred where an object is seen.</summary>
public sealed class ShowMaskByRectInjectedAction : InjectedActionBase
{
    public Var<Node> targetObject = new();
    /// <summary>The hole's rectangle; only its size is used.</summary>
    public Var<Engine.RectF> targetRect = new();
    /// <summary>
    /// Added after the object has been turned into a screen point, so it is a screen offset and
    /// does not grow or shrink with the camera's zoom.
    /// </summary>
    public Var<Vector2> offsetPosition = new();
    public Var<Vector2> offsetSize = new();
    public Var<float> backgroundAlfa = new(0.95f);
    public Var<Vector2> scale = new(Vector2.One);
    public Var<float> zRotation = new(0f);
    public MaskType maskType;

    [Injected] private ITutorialOverlay _tutorialService = null!;
    [Injected] private CameraController _cameraController = null!;

    public override void OnEnter()
    {
        var rect = targetRect.Value;
        // The size offset is added before the scale is handed over: a 200 by 100 rectangle with an
        // offset of (20, 10) asks for a 220 by 110 hole, and the scale goes along separately.
        _tutorialService.ShowMaskByRect(ScreenPoints.Of(targetObject.Value, _cameraController) + offsetPosition.Value,
            new Vector2(rect.Width, rect.Height) + offsetSize.Value, scale.Value, zRotation.Value, backgroundAlfa.Value, maskType);
    }
}

/// <summary>Darkens the screen around a hole over a UI element.</summary>
public sealed class ShowMaskByUIRectInjected : InjectedActionBase
{
    public Var<Node> targetObject = new();
    public Var<float> backgroundAlfa = new(0.95f);
    public Var<Vector2> scale = new(Vector2.One);
    public Var<Vector2> positionOffest = new();
    public Var<float> zRotation = new(0f);
    public MaskType maskType;

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter()
    {
        // The overlay takes the element's rectangle itself, so no camera is needed. An object
        // without a UiRect shows nothing and logs nothing.
        if (FsmObjects.Find<UiRect>(targetObject) is { } rect)
            _tutorialService.ShowMask(rect, positionOffest.Value, scale.Value, zRotation.Value, backgroundAlfa.Value, maskType);
    }
}

/// <summary>Darkens the screen around a hole over a UI element, its size the element's size times <see cref="scaleMultiplier"/>.</summary>
public sealed class ShowMaskByUIRectWithScaleMultiplierInjected : InjectedActionBase
{
    public Var<Node> targetObject = new();
    public Var<float> backgroundAlfa = new(0.95f);
    /// <summary>
    /// Multiplies the element's size on each axis; the default of one keeps that size.
    /// </summary>
    public Var<Vector2> scaleMultiplier = new(Vector2.One);
    public Var<Vector2> positionOffest = new();
    public Var<float> zRotation = new(0f);
    public MaskType maskType;

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter()
    {
        if (FsmObjects.Find<UiRect>(targetObject) is not { } rect) return;
        // The scale passed here is one, because the multiplier is applied to the size below;
        // passing it here too would count it twice.
        var mask = _tutorialService.ShowMask(rect, positionOffest.Value, Vector2.One, zRotation.Value, backgroundAlfa.Value, maskType);
        // Must follow ShowMask, which returns the mask to resize. An element of 300 by 100 with a
        // multiplier of (1.5, 2) gives a hole of 450 by 200.
        mask.SetSize(rect.SizeDelta * scaleMultiplier.Value);
    }
}

/// <summary>Darkens the screen except over the outline of the listed base-layer cells.</summary>
public sealed class ShowPolygonMaskByCellsAction : InjectedActionBase
{
    public List<ScriptingUtils.Vector2Int> cellsPosition = new();
    /// <summary>
    /// The four corner offsets are applied to the board corners before the camera conversion, so
    /// they are board distances, not screen ones.
    /// </summary>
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
        // The offsets go in round the outline: down-left, up-left, up-right, down-right. That
        // differs from the order of the fields, and as all four share a type, a swap would still
        // compile.
        var outline = ScreenPoints.Outline(ScreenPoints.CornersOf(cellsPosition), cornerPositionOffsetDownLeft.Value, cornerPositionOffsetUpLeft.Value,
            cornerPositionOffsetUpRight.Value, cornerPositionOffsetDownRight.Value);
        // Each outline point is converted on its own, which keeps the number and order of the
        // points.
        _tutorialService.ShowPolygonMask(backgroundAlfa.Value, raycastTarget.Value, Array.ConvertAll(outline, p => ScreenPoints.Of(p, _cameraController)));
    }
}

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
        // An object that gives no corners is logged and the action ends there, leaving whatever
        // the overlay already shows as it was.
        if (ScreenPoints.CornersOf(targetObject.Value) is not { } corners)
        {
            this.Log().Error(string.Format("[{0}] Can't get {1} from object {2}", nameof(ShowPolygonMaskByItemAction), "IGetCorners", FsmObjects.NameOf(targetObject)));
            return;
        }
        // The item's corners are used directly, without ScreenPoints.Outline, so the polygon has
        // the item's own points in their own order and takes no corner offsets.
        _tutorialService.ShowPolygonMask(backgroundAlfa.Value, raycastTarget.Value, corners.ConvertAll(p => ScreenPoints.Of(p, _cameraController)));
    }
}

/// <summary>
/// Darkens the screen except over the outline of several board items. The items are named by the lesson's
/// object variables (<see cref="targetObjects"/> lists their names); an object without corners is left out.
/// </summary>
public sealed class ShowPolygonMaskByItemsAction : InjectedActionBase
{
    /// <summary>
    /// Names, not nodes: each is looked up in the state machine on entry, so the variables must be
    /// filled before this state begins.
    /// </summary>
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
        // Corners of all the items are pooled here and outlined in one call, which gives a single
        // polygon rather than one hole per item.
        var points = new List<Vector3>();
        foreach (var name in targetObjects)
        {
            var node = Machine.GetVar<Node>(name);
            // A failed item does not stop the loop. With three names, four corners each and the
            // second one failing, eight points remain. The log uses the node's name, or the
            // variable's name when there is no node.
            if (ScreenPoints.CornersOf(node) is { } corners) points.AddRange(corners);
            else this.Log().Error(string.Format("[{0}] Can't get {1} from object {2}", nameof(ShowPolygonMaskByItemsAction), "IGetCorners", node?.Name ?? name));
        }
        var outline = ScreenPoints.Outline(points, cornerPositionOffsetDownLeft.Value, cornerPositionOffsetUpLeft.Value,
            cornerPositionOffsetUpRight.Value, cornerPositionOffsetDownRight.Value);
        _tutorialService.ShowPolygonMask(backgroundAlfa.Value, raycastTarget.Value, Array.ConvertAll(outline, p => ScreenPoints.Of(p, _cameraController)));
    }
}

/// <summary>Hides the cut-out mask and the polygon mask.</summary>
public sealed class CloseMask : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    /// <summary>
    /// One call covers both kinds of mask, so a lesson need not know which show action came before.
    /// </summary>
    public override void OnEnter() => _tutorialService.HideMask();
}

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
        // The outline stays in board space, since the zone is drawn on the board; that is why this
        // action has no camera controller and converts nothing.
        var outline = ScreenPoints.Outline(ScreenPoints.CornersOf(cellsPosition), cornerPositionOffsetDownLeft.Value, cornerPositionOffsetUpLeft.Value,
            cornerPositionOffsetUpRight.Value, cornerPositionOffsetDownRight.Value);
        // Relies on the outline having at least four points and passes the first four in the order
        // they came.
        _tutorialService.ShowHighlightZone(outline[0], outline[1], outline[2], outline[3]);
    }
}

/// <summary>Hides the highlight zone.</summary>
public sealed class HideHighlightZone : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.HideHighlightZone();
}
