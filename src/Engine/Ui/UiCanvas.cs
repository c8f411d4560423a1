using System.Numerics;
using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// The root of a UI tree. An overlay canvas sits at the screen centre in world units equal to screen pixels, with
/// a uniform scale of <see cref="ScaleFactor"/> and a size of (W, H) / scale canvas units, so a UI node's world
/// position is a screen point. Canvases draw by <see cref="SortOrder"/> (ties by creation), each in pre-order.
/// A canvas below another canvas is part of that canvas's tree: its sort order is not used.
/// A world canvas instead stays where its node is: its plane is the node's x–y plane, its size the root rect's
/// size delta in node units (the node's scale turns them into world units), and it is drawn and hit through its
/// <see cref="WorldCamera"/>, below every overlay canvas.
/// </summary>
public sealed class UiCanvas : NodeComponent
{
    private int _sortOrder;
    private UiRect? _rect;
    private Vector2 _placedScreen;
    private float _placedScale;
    private CanvasMode _mode = CanvasMode.Overlay;

    public CanvasMode Mode
    {
        get => _mode;
        set
        {
            if (_mode == value) return;
            _mode = value;
            _placedScale = 0f;
            if (LifeCreated) Host.Ui.MarkCanvasOrderDirty();
        }
    }

    /// <summary>
    /// Declares that this overlay canvas covers the whole screen with opaque pixels (a closed scene-change shutter).
    /// While such a canvas is live nothing of the world would show, so the world is not drawn at all.
    /// </summary>
    public bool HidesWorld { get; set; }

    /// <summary>The camera a world canvas is seen and touched through; without a live screen camera it is neither.</summary>
    public Engine.Rendering.Camera? WorldCamera { get; set; }

    /// <summary>The camera that turns screen points into this canvas's space: null for an overlay canvas.</summary>
    internal Engine.Rendering.Camera? EventCamera => _mode == CanvasMode.World ? WorldCamera : null;

    /// <summary>A world canvas's distance along its camera's view, refreshed each phase; farther panels draw first.</summary>
    internal float ViewDepth { get; private set; }

    internal void RefreshViewDepth() =>
        ViewDepth = WorldCamera is { } camera && IsRoot ? camera.WorldToCamera(Node.Position).Z : 0f;

    /// <summary>The outermost canvas above (or on) the node; null outside every canvas.</summary>
    internal static UiCanvas? RootOf(Node node)
    {
        var canvas = node.GetInParents<UiCanvas>(includeInactive: true);
        while (canvas?.Node.Parent?.GetInParents<UiCanvas>(includeInactive: true) is { } outer) canvas = outer;
        return canvas;
    }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (LifeCreated) Host.Ui.MarkCanvasOrderDirty();
        }
    }

    /// <summary>
    /// Screen pixels per canvas unit: from the root canvas's <see cref="UiScaler"/>, else 1. A canvas inside
    /// another one shares its root's scale.
    /// </summary>
    public float ScaleFactor
    {
        get
        {
            if (Node.Parent?.GetInParents<UiCanvas>(includeInactive: true) is { } outer) return outer.ScaleFactor;
            if (_mode == CanvasMode.World) return 1f;
            var screen = Host.Screen;
            return Node.Get<UiScaler>() is { } scaler ? scaler.ScaleFor(screen.Width, screen.Height) : 1f;
        }
    }

    /// <summary>The canvas's size in its own units: the screen size divided by the scale factor (a world canvas: its rect's size delta).</summary>
    public Vector2 CanvasSize
    {
        get
        {
            if (_mode == CanvasMode.World && IsRoot) return Rect.SizeDelta;
            var screen = Host.Screen;
            return new Vector2(screen.Width, screen.Height) / ScaleFactor;
        }
    }

    /// <summary>The canvas's own rect (added with the canvas when the node has none).</summary>
    public UiRect Rect => _rect ??= Node.Get<UiRect>() ?? Node.Add<UiRect>();

    /// <summary>True when no canvas lies above this one: it is placed on the screen and drawn on its own.</summary>
    public bool IsRoot => Node.Parent?.GetInParents<UiCanvas>(includeInactive: true) is null;

    /// <summary>Kept by the module for ties of the sort order.</summary>
    internal long Sequence { get; set; }

    /// <summary>Owned by the engine (the dialog overlay): drawn last and alone in taking input while shown.</summary>
    internal bool EngineOverlay { get; set; }

    /// <summary>Every raycast target of this canvas under the point, topmost first, added to <paramref name="into"/>.</summary>
    public void Raycast(Vector2 screen, List<UiHit> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (!IsLive) return;
        UiRaycaster.Raycast(this, screen, into);
    }

    /// <summary>Puts the root node on the screen and re-places its children when the screen or scale changed.</summary>
    internal void Place()
    {
        if (!IsRoot) return;
        if (_mode == CanvasMode.World)
        {
            PlaceInWorld();
            return;
        }
        var screen = Host.Screen;
        var size = new Vector2(screen.Width, screen.Height);
        var scale = ScaleFactor;
        var node = Node;
        var centre = new Vector3(size * 0.5f, 0f);
        if (node.Position != centre) node.Position = centre;
        var local = new Vector3(scale, scale, 1f);
        if (node.LocalScale != local) node.LocalScale = local;
        if (size == _placedScreen && scale == _placedScale) return;
        _placedScreen = size;
        _placedScale = scale;
        var canvasSize = size / scale;
        Rect.ApplyChildren(new RectF(-canvasSize.X * 0.5f, -canvasSize.Y * 0.5f, canvasSize.X, canvasSize.Y));
        Host.Ui.MarkLayoutDirty();
    }

    /// <summary>A world canvas keeps its node's transform; only a new size re-places its children.</summary>
    private void PlaceInWorld()
    {
        var size = Rect.SizeDelta;
        // A scale of −1 marks the world placement, so turning the canvas back into an overlay places it again.
        if (size == _placedScreen && _placedScale < 0f) return;
        _placedScreen = size;
        _placedScale = -1f;
        Rect.ApplyChildren(new RectF(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y));
        Host.Ui.MarkLayoutDirty();
    }

    protected internal override void OnCreated()
    {
        Rect.CanvasRoot = this;
        Host.Ui.Register(this);
    }

    protected internal override void OnRemoved()
    {
        Host.Ui.Unregister(this);
        if (_rect is not null) _rect.CanvasRoot = null;
    }
}
