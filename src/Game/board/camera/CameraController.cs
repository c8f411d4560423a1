using System.Numerics;
using Core;
using Core.DebugTools;
using Engine.Composition;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// The camera rig of the game scene. The rig moves on the ground plane; the board camera is its child, placed at
/// the zoom distance behind the rig along its own viewing direction, so zooming slides the camera along its
/// forward axis and panning moves the rig. The player pans by dragging, the rig coasts after a fling, the wheel
/// (or a pinch) zooms between <see cref="MIN_DISTANCE_FROM_GROUND"/> and <see cref="MAX_DISTANCE_FROM_GROUND"/>,
/// and while an item is dragged towards the screen edge the rig scrolls by itself. Every player move stays inside
/// the level's camera bounds; scripted moves are not held to them. The rig position and the zoom are saved with
/// the level (level save handler <see cref="KEY"/>).
/// </summary>
/// <remarks>
/// Built by the rig template (<see cref="CameraRig"/>), which wires the cameras and the blizzard. The rig moves
/// in the late-update phase, after the input device has ticked and the items have reacted to the frame's input.
/// </remarks>
public sealed partial class CameraController : NodeComponent, ILevelSaveHandler, IBoardCameraMoves
{
    public const string KEY = "CameraController";

    public const float START_DISTANCE_FROM_GROUND = 20f;
    public const float MIN_DISTANCE_FROM_GROUND = 16f;
    public const float MAX_DISTANCE_FROM_GROUND = 25f;

    /// <summary>Key of the camera bounds in the level's custom data (the level editor writes it).</summary>
    /// <summary>The rows below the board's near edge that pans reach down over: the train's track.</summary>
    public const int TRACK_ROWS_BELOW_BOARD = 1;

    public const string CAMERA_BOUNDS_HASH_KEY = "CameraBoundsKey";

    private const string _CAMERA_SAVE_KEY = "CameraSaveKey";
    private const float _VELOCITY_THRESHOLD = 0.005f;
    private const float _START_DRAG_WITH_ITEM_SCREEN_PERCENT_WIDTH = 0.8f;
    private const float _START_DRAG_WITH_ITEM_SCREEN_PERCENT_HEIGHT = 0.9f;
    private const float _MOVE_WITH_DRAGGABLE_SPEED = 0.5f;
    private const float _UI_VISIBILITY_RADIUS_SQR = 0.035f;
    private const float _MIN_DISTANCE_CHANGE = 0.001f;
    private const float _MIN_DIRECTION_LENGTH = 0.00001f;
    private const string _LOG = "[ CameraController ] ";
    // What stands on the outer cells reaches beyond them: a building's panel over its roof, a pick-up's label.
    // Gestures may carry the view this many cells past the board's sides and far edge to bring it all into view.
    private const float _CONTENT_MARGIN_CELLS = 1f;

    private static readonly Vector2 _uiViewportCenter = new(0.5f, 0.5f);

    [Injected] private BaseInput _input = null!;

    // Every scene with windows has a window manager; a rig in a scene without one only lacks the windows' lock.
    [Injected] private WindowsManager _windowManager = null!;

    private readonly GroundPlane _groundPlane = GroundPlane.Ground;
    private readonly List<UiCanvas> _canvases = new();

    private Camera _currentCamera = null!;
    private float _currentDistanceToGround;
    private Bounds? _mapBounds;
    private Bounds? _boardArea;
    private Bounds _visibleBonds;
    private BoundsStruct _cameraBounds;
    private Vector3 _currentVelocity;
    private Vector3 _lastPointerPosition;
    private Vector3 _defaultPositionGameCamera;
    private Quaternion _defaultCameraRotate = Quaternion.Identity;
    private float _defaultFOV;
    private CameraData? _cameraData;
    private int _inputBlockedCount;
    private bool _inputBlocked;
    private bool _subscribed;
    // A level without a saved view starts over the train, framed so that the board fills the whole window.
    private bool _startsOverTrain = true;
    private float _lastBottomCover;

    /// <summary>The new zoom distance, on every change.</summary>
    public event Action<float>? OnDistanceToGroundChanged;

    /// <summary>A pan, coast or edge-scroll step was computed (also a step that did not move the rig).</summary>
    public event Action? OnPositionChanged;

    /// <summary>The revealed area changed.</summary>
    public event Action? OnVisibleBoundsChanged;

    // ---------------------------------------------------------------- scene references (set by the rig template)

    /// <summary>The board camera under the rig; when not set, the first camera found under the rig.</summary>
    public Camera? GameCamera { get; set; }

    /// <summary>The orthographic camera that renders the "ImageCamera" layer into a texture for reward previews.</summary>
    public Camera? ImageCamera { get; set; }

    /// <summary>The blizzard at the edge of the revealed area; switched off for the level editor.</summary>
    public SnowStormController? SnowStormController { get; set; }

    // ---------------------------------------------------------------- state

    /// <summary>The board camera: world points to screen points, screen points to rays.</summary>
    public Camera CurrentCamera => _currentCamera;

    public float CurrentDistanceToGround => _currentDistanceToGround;

    /// <summary>Set by draggable items while they are dragged: the finger then scrolls at the screen edge instead of panning.</summary>
    public bool IsDraggingBoardItem { get; set; }

    /// <summary>The box that holds the rig (only x and z count); null until the level's bounds are set up after loading.</summary>
    public Bounds? MapBounds => _mapBounds;

    /// <summary>The camera bounds read from the level.</summary>
    public BoundsStruct CameraBounds => _cameraBounds;

    /// <summary>The revealed area, as the fog of war last reported it.</summary>
    public Bounds VisibleBounds => _visibleBonds;

    /// <summary>True once the fog of war has reported the revealed area.</summary>
    public bool HasVisibleBounds { get; private set; }

    /// <summary>The current coasting velocity, world units per frame.</summary>
    public Vector3 CurrentVelocity => _currentVelocity;

    /// <summary>The user interface is drawn over the board.</summary>
    public bool IsUiCameraOn { get; private set; } = true;

    public RenderTarget? TargetTextureImageCamera => ImageCamera?.Target;

    /// <summary>
    /// Gestures do not move the camera: a camera lock is held, a window locks the camera, the debug panel is open,
    /// or the pointer is over the user interface.
    /// </summary>
    public bool IsInputBlocked =>
        _inputBlockedCount > 0 || _windowManager.IsCameraLocked || DebugPanel.IsPanelActive || UIRaycastHelper.IsOverUi(Host);

    // ---------------------------------------------------------------- life cycle

    protected override void OnCreated()
    {
        _currentCamera = GameCamera ?? Node.GetInChildren<Camera>(includeInactive: true) ?? CreateMissingCamera();
        SnowStormController ??= Node.GetInChildren<SnowStormController>(includeInactive: true);
        // The level editor shows the bare board: no blizzard at its edges.
        if (CameraBoardQueries.IsEditorBoard()) SnowStormController?.Node.SetActive(false);
        _input.OnBeginDrag += HandleBeginDrag;
        _subscribed = true;
        SetDistanceToGround(START_DISTANCE_FROM_GROUND, 0f);
        _defaultFOV = _currentCamera.FieldOfView;
        _defaultCameraRotate = _currentCamera.Node.LocalRotation;
        GameBoard.ActionOnLoadingDone += SetupCameraBounds;
    }

    protected override void OnRemoved()
    {
        if (_subscribed) _input.OnBeginDrag -= HandleBeginDrag;
        _subscribed = false;
        GameBoard.ActionOnLoadingDone -= SetupCameraBounds;
    }

    protected override void OnLateFrame()
    {
        if (SnowStormController is { Node.ActiveSelf: true } storm && CameraBoardQueries.IsEditorBoard()) storm.Node.SetActive(false);

        FollowBottomCover();
        if (IsInputBlocked && !IsDraggingBoardItem)
        {
            _inputBlocked = true;
            return;
        }
        if (_input.IsDragActive)
        {
            // A drag that began under a window holds no ground point yet: take the one under the finger now.
            if (_inputBlocked)
            {
                _inputBlocked = false;
                HandleBeginDrag();
            }
            if (IsDraggingBoardItem) MoveWithDraggable();
            else Pan();
        }
        else
        {
            Coast();
        }
        var distance = _currentDistanceToGround;
        SetDistanceToGround(_currentDistanceToGround - _input.ZoomDelta, 0f);
        // Zooming out widens the view: at a pan limit that would bring the board's edge into the window.
        if (distance != _currentDistanceToGround) KeepViewOnBoard(reachOut: true);
    }

    // A window over the board's lower part lets the board be brought up above it; as it slides away the view
    // follows it back down, so the near edge never floats over empty ground.
    private void FollowBottomCover()
    {
        _windowManager.GetBoardCover(_currentCamera.PixelHeight, out _, out var bottom);
        var shrank = bottom < _lastBottomCover;
        _lastBottomCover = bottom;
        if (shrank && !_input.IsDragActive && !Host.Tweens.IsTweening(Node)) KeepViewOnBoard(reachOut: true);
    }

    private Camera CreateMissingCamera()
    {
        Host.Log.Warning(_LOG + "The rig has no board camera; a default one is made.");
        var node = new Node(Host, "GameCamera", Node) { LocalEuler = new Vector3(CameraRig.PITCH_DEGREES, 0f, 0f) };
        var camera = node.Add<Camera>();
        camera.FieldOfView = CameraRig.FIELD_OF_VIEW;
        return camera;
    }

    // ---------------------------------------------------------------- locks

    /// <summary>One more camera lock; gestures leave the camera alone until every lock is released.</summary>
    public void LockInput() => _inputBlockedCount++;

    public void UnlockInput()
    {
        if (_inputBlockedCount == 0)
        {
            Host.Log.Warning("Warning! Tryied to unlock non-locked camera input!!");
            return;
        }
        _inputBlockedCount--;
    }

    // ---------------------------------------------------------------- zoom

    /// <summary>
    /// Zooms to <paramref name="value"/> clamped to the zoom range: at once when <paramref name="time"/> is 0 or less,
    /// otherwise animated, raising <see cref="OnDistanceToGroundChanged"/> on every step. A change below 0.001 does nothing.
    /// </summary>
    public void SetDistanceToGround(float value, float time)
    {
        if (!float.IsFinite(value)) return;
        value = Math.Clamp(value, MIN_DISTANCE_FROM_GROUND, MAX_DISTANCE_FROM_GROUND);
        if (MathF.Abs(value - _currentDistanceToGround) < _MIN_DISTANCE_CHANGE) return;
        var target = CameraLocalPositionAt(value);
        if (time <= 0f)
        {
            _currentCamera.Node.LocalPosition = target;
            ApplyDistance(value, target);
            return;
        }
        TweenDistance(value, target, time);
    }

    // Apart from the caller: the late update asks for its zoom every frame, and the callbacks' captured values
    // would otherwise be allocated on every call, also the ones that change nothing.
    private void TweenDistance(float value, Vector3 target, float time)
    {
        var cameraNode = _currentCamera.Node;
        Host.Tweens.KillTarget(cameraNode);
        Host.Tweens.Float(_currentDistanceToGround, value, time, distance =>
            {
                _currentDistanceToGround = distance;
                if (_cameraData is not null) _cameraData.DistanceToGround = distance;
                OnDistanceToGroundChanged?.Invoke(distance);
            })
            .SetTarget(cameraNode)
            .OnDone(() => ApplyDistance(value, target));
        cameraNode.MoveLocalTo(target, time).SetEase(Ease.InOutSine);
    }

    /// <summary>
    /// The same clamp and threshold as <see cref="SetDistanceToGround"/>, always as one tween of the camera along its
    /// axis; the distance and the event follow when it completes. Null when the distance would not change.
    /// </summary>
    public Tween? SetDistanceToGroundTween(float value, float time)
    {
        if (!float.IsFinite(value)) return null;
        value = Math.Clamp(value, MIN_DISTANCE_FROM_GROUND, MAX_DISTANCE_FROM_GROUND);
        if (MathF.Abs(value - _currentDistanceToGround) < _MIN_DISTANCE_CHANGE) return null;
        var cameraNode = _currentCamera.Node;
        Host.Tweens.KillTarget(cameraNode);
        var target = CameraLocalPositionAt(value);
        return cameraNode.MoveLocalTo(target, time).SetEase(Ease.InOutSine).OnDone(() => ApplyDistance(value, target));
    }

    /// <summary>0 at the farthest zoom, 1 at the closest.</summary>
    public float GetNormalizedDistanceToGround() =>
        (MAX_DISTANCE_FROM_GROUND - _currentDistanceToGround) / (MAX_DISTANCE_FROM_GROUND - MIN_DISTANCE_FROM_GROUND);

    private void ApplyDistance(float distance, Vector3 cameraLocalPosition)
    {
        _currentDistanceToGround = distance;
        _defaultPositionGameCamera = cameraLocalPosition;
        if (_cameraData is not null) _cameraData.DistanceToGround = distance;
        OnDistanceToGroundChanged?.Invoke(distance);
    }

    // Behind the rig along the camera's own viewing direction, in the rig's space.
    private Vector3 CameraLocalPositionAt(float distance) =>
        -Vector3.Transform(Vector3.UnitZ, _currentCamera.Node.LocalRotation) * distance;

    // ---------------------------------------------------------------- gestures

    private void HandleBeginDrag()
    {
        _currentVelocity = Vector3.Zero;
        _lastPointerPosition = GroundPointUnderPointer();
    }

    private void Pan()
    {
        var point = GroundPointUnderPointer();
        var delta = ClampMoveDelta(_lastPointerPosition - point);
        MoveRig(delta);
        _currentVelocity = delta;
        // The rig moved by the delta, so the finger now holds the point it held before.
        _lastPointerPosition = point + delta;
    }

    private void Coast()
    {
        if (_currentVelocity.LengthSquared() <= _VELOCITY_THRESHOLD) return;
        var t = Math.Clamp(2f * Host.Clock.DeltaTime, 0f, 1f);
        _currentVelocity = ClampMoveDelta(_currentVelocity * (1f - t));
        MoveRig(_currentVelocity);
    }

    // While an item is dragged the finger holds the item, not the ground: near the screen edge the rig drifts
    // towards the finger's ground point, faster the closer the finger is to the edge.
    private void MoveWithDraggable()
    {
        if (_inputBlockedCount > 0) return;
        var point = GroundPointUnderPointer();
        _lastPointerPosition = point;
        _currentVelocity = Vector3.Zero;

        // The window root is a screen-space canvas, so its size is the window's size in pixels.
        var halfWidth = Host.Screen.Width * 0.5f;
        var halfHeight = Host.Screen.Height * 0.5f;
        var pointer = _input.PointScreenPosition;
        var dx = MathF.Abs(pointer.X - halfWidth);
        var dy = MathF.Abs(pointer.Y - halfHeight);
        var sx = EdgeStrength(dx, halfWidth, _START_DRAG_WITH_ITEM_SCREEN_PERCENT_WIDTH);
        var sy = EdgeStrength(dy, halfHeight, _START_DRAG_WITH_ITEM_SCREEN_PERCENT_HEIGHT);
        var strength = MathF.Max(sx, sy);
        if (strength <= 0f) return;

        var direction = point - Node.Position;
        direction.Y = 0f;
        direction = direction.Length() <= _MIN_DIRECTION_LENGTH ? Vector3.Zero : Vector3.Normalize(direction);
        MoveRig(ClampMoveDelta(direction * strength * _MOVE_WITH_DRAGGABLE_SPEED));
    }

    private static float EdgeStrength(float offset, float half, float start)
    {
        if (half <= 0f || offset <= start * half) return 0f;
        return Math.Clamp((offset - start * half) / ((1f - start) * half), 0f, 1f);
    }

    // A step that would carry the rig out of its pan limits is cut at the limits; a rig already outside is pulled back.
    private Vector3 ClampMoveDelta(Vector3 delta)
    {
        delta.Y = 0f;
        if (!TryGetPanLimits(out var min, out var max)) return delta;
        var r = Node.Position;
        if (delta.X > 0f)
        {
            if (r.X + delta.X > max.X) delta.X = max.X - r.X;
        }
        else if (r.X + delta.X < min.X)
        {
            delta.X = min.X - r.X;
        }
        if (delta.Z > 0f)
        {
            if (r.Z + delta.Z > max.Y) delta.Z = max.Y - r.Z;
        }
        else if (r.Z + delta.Z < min.Y)
        {
            delta.Z = min.Y - r.Z;
        }
        return delta;
    }

    /// <summary>
    /// Where gestures may take the rig, as x (in X) and z (in Y) ranges, so that every cell and what stands on it can
    /// be brought into the part of the window the interface leaves free (below the HUD's top bar, above a window
    /// that keeps the board usable): a pan stops with the row below the board's near edge (the train on its track)
    /// on that part's bottom edge, its far edge a cell beyond that part's top edge, and its sides a cell beyond the
    /// window's sides where the view is narrowest, along that bottom edge. Where the view is wider than that the range closes on the board's middle,
    /// where it is deeper on the near edge. Inside the camera bounds; false until they are set up after loading.
    /// </summary>
    public bool TryGetPanLimits(out Vector2 min, out Vector2 max) => TryGetPanLimits(reachOut: true, out min, out max);

    // Without reaching out (a level's first view) the limits keep the board filling the whole window instead.
    private bool TryGetPanLimits(bool reachOut, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        if (_mapBounds is not { } box || _boardArea is not { } area) return false;
        min = new Vector2(box.Min.X, box.Min.Z);
        max = new Vector2(box.Max.X, box.Max.Z);
        // A view that reaches the horizon has no far edge to hold: only the bounds hold the rig then.
        if (!TryGetViewReach(reachOut, out var reachMin, out var reachMax)) return true;
        var margin = reachOut ? _CONTENT_MARGIN_CELLS * CameraBoardQueries.CellSize() : 0f;
        // A pan may also look down over the train, which stands on its track in the row below the board's near edge.
        var track = reachOut ? TRACK_ROWS_BELOW_BOARD * CameraBoardQueries.CellSize() : 0f;
        var areaMin = new Vector2(area.Min.X - margin, area.Min.Z - track);
        var areaMax = new Vector2(area.Max.X + margin, area.Max.Z + margin);
        var low = areaMin - reachMin;
        var high = areaMax - reachMax;
        // A board narrower than the view sits in the middle; one shallower than the view keeps its near edge on
        // the bottom edge (the camera looks along +z), so the strip beyond it lies up under the HUD.
        if (low.X > high.X) low.X = high.X = (areaMin.X + areaMax.X - reachMin.X - reachMax.X) * 0.5f;
        if (low.Y > high.Y) high.Y = low.Y;
        min = Vector2.Clamp(low, min, max);
        max = Vector2.Clamp(high, min, max);
        return true;
    }

    // How far the view reaches on the ground from the rig (x and z): sideways along the row that holds the sides
    // (reaching out, the near row of the free part, where the view is narrowest, so no item at a side stays cut;
    // otherwise the window's top row, where it is widest, so the board's edge never shows at either side), in depth
    // from the bottom to the top row of the free part of the window (the whole window without reaching out).
    private bool TryGetViewReach(bool reachOut, out Vector2 reachMin, out Vector2 reachMax)
    {
        reachMin = reachMax = default;
        var width = (float)_currentCamera.PixelWidth;
        var height = (float)_currentCamera.PixelHeight;
        float bottom = 0f, top = height;
        if (reachOut)
        {
            _windowManager.GetBoardCover(height, out var coverTop, out var coverBottom);
            // Covers that leave too little between them are no place to bring the board to: the window counts.
            if (height - coverTop - coverBottom >= 0.2f * height)
            {
                bottom = coverBottom;
                top = height - coverTop;
            }
        }
        var sideRow = reachOut ? bottom : top;
        if (!TryGetGroundPoint(new Vector2(0f, sideRow), out var left) || !TryGetGroundPoint(new Vector2(width, sideRow), out var right)
            || !TryGetGroundPoint(new Vector2(width * 0.5f, bottom), out var near) || !TryGetGroundPoint(new Vector2(width * 0.5f, top), out var far))
            return false;
        var rig = Node.Position;
        reachMin = new Vector2(left.X - rig.X, near.Z - rig.Z);
        reachMax = new Vector2(right.X - rig.X, far.Z - rig.Z);
        return true;
    }

    // The rig back inside its pan limits when the view has grown around it (a zoom out, the level's set-up).
    private void KeepViewOnBoard(bool reachOut)
    {
        if (!TryGetPanLimits(reachOut, out var min, out var max)) return;
        var r = Node.Position;
        var x = Math.Clamp(r.X, min.X, max.X);
        var z = Math.Clamp(r.Z, min.Y, max.Y);
        if (x != r.X || z != r.Z) MoveRig(new Vector3(x - r.X, 0f, z - r.Z));
    }

    // Listeners hear of every step after it is applied, so they read where the rig now is.
    private void MoveRig(Vector3 delta)
    {
        Node.Position += new Vector3(delta.X, 0f, delta.Z);
        if (_cameraData is not null) _cameraData.Position = Node.Position;
        OnPositionChanged?.Invoke();
    }

    // ---------------------------------------------------------------- rays and visibility

    /// <summary>The board camera's ray through a screen point (pixels, origin bottom left).</summary>
    public Ray ScreenRay(Vector2 screenPoint) => _currentCamera.ScreenRay(screenPoint);

    /// <summary>Where the board camera's ray through the screen point meets the ground (y = 0); false when it misses.</summary>
    public bool TryGetGroundPoint(Vector2 screenPoint, out Vector3 point)
    {
        var ray = _currentCamera.ScreenRay(screenPoint);
        if (_groundPlane.Raycast(ray, out var enter))
        {
            point = ray.Origin + ray.Direction * enter;
            return true;
        }
        point = Vector3.Zero;
        return false;
    }

    private Vector3 GroundPointUnderPointer() =>
        TryGetGroundPoint(_input.PointScreenPosition, out var point) ? point : Vector3.Zero;

    /// <summary>The object's position lies on the screen and in front of the camera.</summary>
    public bool IsObjectVisibleByCamera(Node? sceneObject)
    {
        if (sceneObject is null || sceneObject.IsDestroyed) return false;
        var screenPoint = _currentCamera.WorldToScreen(sceneObject.Position);
        return screenPoint.Z > 0f && IsObjectVisibleByCamera(screenPoint);
    }

    /// <summary>The screen point lies within the screen rectangle, edges included (no depth test).</summary>
    public bool IsObjectVisibleByCamera(Vector3 screenPoint) =>
        screenPoint.X >= 0f && screenPoint.X <= _currentCamera.PixelWidth
        && screenPoint.Y >= 0f && screenPoint.Y <= _currentCamera.PixelHeight;

    /// <summary>The object lies near the middle of the view, the part the user interface leaves free.</summary>
    public bool IsObjectInUIVisibleArea(Node? objectTransform)
    {
        if (objectTransform is null || objectTransform.IsDestroyed) return false;
        var viewport = _currentCamera.WorldToViewport(objectTransform.Position);
        return Vector2.DistanceSquared(new Vector2(viewport.X, viewport.Y), _uiViewportCenter) < _UI_VISIBILITY_RADIUS_SQR;
    }

    /// <summary>The element nearest to the rig (straight-line distance); the first of equals; null for none.</summary>
    public T? GetNearestItemViewToCamera<T>(IEnumerable<T>? boardItems) where T : NodeComponent
    {
        if (boardItems is null) return null;
        var rig = Node.Position;
        T? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var item in boardItems)
        {
            if (item is null || item.Node.IsDestroyed) continue;
            var distance = Vector3.DistanceSquared(item.Node.Position, rig);
            if (distance >= best) continue;
            best = distance;
            nearest = item;
        }
        return nearest;
    }

    // ---------------------------------------------------------------- bounds

    /// <summary>Stores the revealed area (from the fog of war) and raises <see cref="OnVisibleBoundsChanged"/>.</summary>
    public void SetVisibleBonds(Bounds bounds)
    {
        _visibleBonds = bounds;
        HasVisibleBounds = true;
        OnVisibleBoundsChanged?.Invoke();
    }

    /// <summary>
    /// 0 when the rig lies outside the revealed area (height included); otherwise its smallest horizontal distance
    /// to the area's sides.
    /// </summary>
    public float GetMinDistanceToVisibleBounds()
    {
        var rig = Node.Position;
        return _visibleBonds.Contains(rig) ? MinDistanceToSides(_visibleBonds, rig) : 0f;
    }

    /// <summary>The rig's smallest horizontal distance to the sides of the camera bounds (negative outside).</summary>
    public float GetMinDistanceToBounds() => MinDistanceToSides(_mapBounds ?? default, Node.Position);

    private static float MinDistanceToSides(Bounds box, Vector3 p)
    {
        var min = box.Min;
        var max = box.Max;
        return MathF.Min(MathF.Min(p.X - min.X, max.X - p.X), MathF.Min(p.Z - min.Z, max.Z - p.Z));
    }

    /// <summary>
    /// The grid size the camera may look over: top right minus bottom left when both differences are positive,
    /// otherwise the whole board.
    /// </summary>
    public static (int Width, int Height) GetCameraBounds(BoundsStruct bounds)
    {
        var width = bounds.TopRight.X - bounds.BottomLeft.X;
        var height = bounds.TopRight.Y - bounds.BottomLeft.Y;
        if (width > 0 && height > 0) return (width, height);
        var level = GameBoard.LevelData;
        return (level?.Width ?? 0, level?.Height ?? 0);
    }

    // Runs once the level is built: the bounds come from the level's custom data, beside the handlers' tables.
    internal void SetupCameraBounds()
    {
        var customData = GameBoard.LevelData?.CustomData;
        _cameraBounds = BoundsStruct.Read(customData?.GetValueOrDefault(CAMERA_BOUNDS_HASH_KEY));
        var (width, height) = GetCameraBounds(_cameraBounds);
        var c = CameraBoardQueries.CellSize();
        var bottomLeft = _cameraBounds.BottomLeft;
        _mapBounds = new Bounds(
            new Vector3(c * (width / 2f + bottomLeft.X), c, c * (height / 2f + bottomLeft.Y)),
            new Vector3(c * width, 2f * c, c * height));
        // Cells stand centred on their grid points, so what the player sees of the board lies half a cell lower.
        _boardArea = new Bounds(_mapBounds.Value.Center - new Vector3(c * 0.5f, 0f, c * 0.5f), _mapBounds.Value.Size);
        _defaultCameraRotate = _currentCamera.Node.LocalRotation;
        // The level starts over the train; at the board's edge that view is moved in until the board fills the window.
        KeepViewOnBoard(reachOut: !_startsOverTrain);
    }

    // ---------------------------------------------------------------- scripted moves

    /// <summary>
    /// Moves the rig to the ground point under <paramref name="targetPosition"/>: with <paramref name="time"/> 0 or
    /// less it is placed exactly there and <paramref name="callback"/> runs before this returns (no tween); otherwise
    /// an in-out sine tween to (x, 0, z) calls it on arrival. Not held to the camera bounds.
    /// </summary>
    public Tween? MoveCamera(Vector3 targetPosition, float time, Action? callback)
    {
        // A coast or an earlier move would pull the rig off the path.
        Host.Tweens.KillTarget(Node);
        _currentVelocity = Vector3.Zero;
        if (time <= 0f)
        {
            Node.Position = targetPosition;
            callback?.Invoke();
            return null;
        }
        return Node.MoveTo(new Vector3(targetPosition.X, 0f, targetPosition.Z), time).SetEase(Ease.InOutSine).OnDone(callback);
    }

    public Tween? MoveCamera(float x, float y, float z, float time, Action? callback) => MoveCamera(new Vector3(x, y, z), time, callback);

    /// <summary>Tweens the board camera (not the rig) to the anchor's world position and rotation; the callback runs when it arrives.</summary>
    public void MoveGameCameraToAnchor(Node? anchor, float time, Action? callback)
    {
        if (anchor is null || anchor.IsDestroyed)
        {
            Host.Log.Error("CameraController: MoveGameCameraToAnchor, try set NULL anchor for GameCamera");
            return;
        }
        var cameraNode = _currentCamera.Node;
        Host.Tweens.To(() => cameraNode.Position, v => cameraNode.Position = v, anchor.Position, time)
            .SetTarget(cameraNode).SetEase(Ease.InOutSine).OnDone(callback);
        Host.Tweens.To(() => cameraNode.Rotation, q => cameraNode.Rotation = q, anchor.Rotation, time)
            .SetTarget(cameraNode).SetEase(Ease.InOutSine);
    }

    /// <summary>Tweens the board camera back to its place at the current zoom, its rotation and field of view.</summary>
    public void MoveGameCameraToPrevious(float time, Action? callback)
    {
        var cameraNode = _currentCamera.Node;
        var camera = _currentCamera;
        Host.Tweens.KillTarget(cameraNode);
        cameraNode.MoveLocalTo(_defaultPositionGameCamera, time).SetEase(Ease.InOutSine).OnDone(callback);
        Host.Tweens.To(() => cameraNode.LocalRotation, q => cameraNode.LocalRotation = q, _defaultCameraRotate, time)
            .SetTarget(cameraNode).SetEase(Ease.InOutSine);
        Host.Tweens.To(() => camera.FieldOfView, f => camera.FieldOfView = f, _defaultFOV, time).SetTarget(cameraNode);
    }

    /// <summary>Moves the board camera within the rig, at once or by an in-out sine tween.</summary>
    public void MoveGameCamera(Vector3 targetPosition, float time)
    {
        var cameraNode = _currentCamera.Node;
        if (time <= 0f) cameraNode.LocalPosition = targetPosition;
        else cameraNode.MoveLocalTo(targetPosition, time).SetEase(Ease.InOutSine);
    }

    /// <summary>Turns the board camera to the Euler angles (degrees, within the rig), at once or by an in-out sine tween.</summary>
    public void RotateCamera(Vector3 targetRotate, float time)
    {
        var cameraNode = _currentCamera.Node;
        if (time <= 0f) cameraNode.LocalEuler = targetRotate;
        else cameraNode.RotateTo(targetRotate, time).SetEase(Ease.InOutSine);
    }

    public void RotateCameraToDefault(float time)
    {
        var cameraNode = _currentCamera.Node;
        if (time <= 0f)
        {
            cameraNode.LocalRotation = _defaultCameraRotate;
            return;
        }
        Host.Tweens.To(() => cameraNode.LocalRotation, q => cameraNode.LocalRotation = q, _defaultCameraRotate, time)
            .SetTarget(cameraNode).SetEase(Ease.InOutSine);
    }

    // ---------------------------------------------------------------- the other cameras

    public void MoveImageCameraToAnchor(Node? anchor)
    {
        if (anchor is null || anchor.IsDestroyed)
        {
            Host.Log.Error("CameraController: MoveImageCameraToAnchor, try set NULL anchor for ImageCamera");
            return;
        }
        if (ImageCamera is null) return;
        // The reward box waits far from the board; filmed from a camera under the rig, it would slide across the
        // picture with every glide or scripted move of the board camera, so its camera stands on its own.
        if (ImageCamera.Node.Parent == Node) ImageCamera.Node.SetParent(null, keepWorld: true);
        ImageCamera.Node.Position = anchor.Position;
        ImageCamera.Node.Rotation = anchor.Rotation;
    }

    public void TurnImageCameraOnOff(bool turnOn) => ImageCamera?.Node.SetActive(turnOn);

    /// <summary>
    /// Shows or hides the user interface over the board. The interface has no camera of its own here: its root
    /// canvases (under the scene's UI root) stop drawing and taking touches, and keep their state.
    /// </summary>
    public void TurnUiCameraOnOff(bool value)
    {
        IsUiCameraOn = value;
        foreach (var uiRoot in Host.FindAll<WindowsManagerInitializer>(includeInactive: true))
        {
            _canvases.Clear();
            uiRoot.Node.GetAllInChildren(_canvases, includeInactive: true);
            foreach (var canvas in _canvases)
            {
                if (canvas.IsRoot) canvas.Enabled = value;
            }
        }
        _canvases.Clear();
    }

    // ---------------------------------------------------------------- level save handler

    public string Key => KEY;

    /// <summary>Raised after the level's camera record has been applied.</summary>
    public event Action? Loaded;

    /// <summary>
    /// Places the rig and the zoom as saved with the level; a level without a saved camera starts over the train,
    /// and a new record is made from there.
    /// </summary>
    public void Load(Dictionary<string, object?> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        try
        {
            ApplyLevelRecord(table);
        }
        finally
        {
            Loaded?.Invoke();
        }
    }

    private void ApplyLevelRecord(Dictionary<string, object?> table)
    {
        Host.Tweens.KillTarget(Node);
        _currentVelocity = Vector3.Zero;
        table.TryGetValue(_CAMERA_SAVE_KEY, out var stored);
        var saved = CameraData.Read(stored);
        if (stored is not null && saved is not { IsFinite: true })
        {
            Host.Log.Warning(_LOG + "The level's saved camera cannot be read; the camera starts over the train.");
            saved = null;
        }
        _startsOverTrain = saved is null;
        if (saved is not null)
        {
            _cameraData = saved.Copy();
            Node.Position = saved.Position;
            SetDistanceToGround(saved.DistanceToGround, 0f);
            _cameraData.DistanceToGround = _currentDistanceToGround;
            return;
        }
        Node.Position = StartPosition();
        _cameraData = new CameraData { Position = Node.Position, DistanceToGround = _currentDistanceToGround };
    }

    /// <summary>Writes the camera record (the rig where it stands now and the zoom) when there is one.</summary>
    public void Save(Dictionary<string, object?> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (_cameraData is null) return;
        // Scripted moves do not write the record as they go; the rig's place at the save is what the player left.
        _cameraData.Position = Node.Position;
        _cameraData.DistanceToGround = _currentDistanceToGround;
        table[_CAMERA_SAVE_KEY] = _cameraData.Copy();
    }

    // Over the train; without one (an empty editor level), over the middle of the grid.
    private Vector3 StartPosition()
    {
        if (CameraBoardQueries.StartPosition() is { } train) return train;
        if (GameBoard.LevelData is not { } level) return Node.Position;
        var c = CameraBoardQueries.CellSize();
        return new Vector3(c * (level.Width - 1) * 0.5f, 0f, c * (level.Height - 1) * 0.5f);
    }
}
