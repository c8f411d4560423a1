using System.Numerics;
using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// A UI node's rectangle, placed in its parent's rectangle by anchors, pivot, anchored position and size delta.
/// The node's <see cref="Node.LocalPosition"/> (x, y) and <see cref="AnchoredPosition"/> are two views of one value:
/// writing the node's local or world position moves the anchored position, and changing the anchors, pivot or
/// size of a rect (or of its parent) rewrites the node's local position. The rect is computed from its parent
/// whenever it is asked for, so a value read right after a change is already current; only layout groups and
/// content fitters wait for the layout passes of the frame.
/// </summary>
public sealed class UiRect : NodeComponent
{
    private static readonly Vector2 _HALF = new(0.5f, 0.5f);

    private Vector2 _anchorMin = _HALF;
    private Vector2 _anchorMax = _HALF;
    private Vector2 _pivot = _HALF;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // The local (x, y) this rect last wrote to its node: any other value there was written from outside and is
    // taken over as the new anchored position before the rect is used again.
    private Vector2 _written;
    private Vector2 _lastSize;
    private Vector2 _lastPivot = _HALF;

    /// <summary>Set while this rect belongs to a root canvas, which sizes and places it from the screen.</summary>
    internal UiCanvas? CanvasRoot { get; set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(value, static (r, v) => r._anchorMin = v);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(value, static (r, v) => r._anchorMax = v);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(value, static (r, v) => r._pivot = v);
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Refresh();
            return _anchoredPosition;
        }
        set => Change(value, static (r, v) => r._anchoredPosition = v);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(value, static (r, v) => r._sizeDelta = v);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set => Change(value, static (r, v) =>
        {
            var offset = v - (r._anchoredPosition - r._sizeDelta * r._pivot);
            r._sizeDelta -= offset;
            r._anchoredPosition += offset * (Vector2.One - r._pivot);
        });
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set => Change(value, static (r, v) =>
        {
            var offset = v - (r._anchoredPosition + r._sizeDelta * (Vector2.One - r._pivot));
            r._sizeDelta += offset;
            r._anchoredPosition += offset * r._pivot;
        });
    }

    /// <summary>The rectangle in the node's own space: the pivot is at the origin.</summary>
    public RectF Rect => Refresh();

    /// <summary>The rectangle's size in the node's own units.</summary>
    public Vector2 Size => Refresh().Size;

    /// <summary>The centre of the rectangle in world space (screen pixels on an overlay canvas).</summary>
    public Vector3 WorldCenter
    {
        get
        {
            var r = Refresh();
            return Node.TransformPoint(new Vector3(r.Center, 0f));
        }
    }

    /// <summary>Sets the size along an axis, keeping the current anchors (the size delta absorbs the difference).</summary>
    public void SetSize(Axis axis, float size)
    {
        Change((axis, size), static (r, s) =>
        {
            var parentSize = r.ParentRect().Size;
            var span = (r._anchorMax - r._anchorMin) * parentSize;
            if (s.axis == Axis.Horizontal) r._sizeDelta.X = s.size - span.X;
            else r._sizeDelta.Y = s.size - span.Y;
        });
    }

    /// <summary>Anchors to the parent's corners with no margin: the rect fills its parent.</summary>
    public void Stretch()
    {
        Change(0, static (r, _) =>
        {
            r._anchorMin = Vector2.Zero;
            r._anchorMax = Vector2.One;
            r._sizeDelta = Vector2.Zero;
            r._anchoredPosition = Vector2.Zero;
        });
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> four)
    {
        if (four.Length < 4) throw new ArgumentException("Four corners need room for four points", nameof(four));
        var r = Refresh();
        var m = Node.LocalToWorld;
        four[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        four[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        four[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        four[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>
    /// The screen point in this rect's own space (pivot at the origin), found where the view ray through the
    /// point meets the rect's plane. False when the plane is seen edge-on.
    /// </summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        Refresh();
        return ScreenToLocal(Node, screen, UiCanvas.RootOf(Node)?.EventCamera, out local);
    }

    /// <summary>The screen point in the space of any node of a canvas, by that canvas's own camera (if it has one).</summary>
    internal static bool ScreenToLocal(Node node, Vector2 screen, out Vector2 local) =>
        ScreenToLocal(node, screen, UiCanvas.RootOf(node)?.EventCamera, out local);

    /// <summary>
    /// The screen point in the node's space: on an overlay canvas (no camera) straight along +z, on a world canvas
    /// where its camera's ray through the point meets the node's plane.
    /// </summary>
    internal static bool ScreenToLocal(Node node, Vector2 screen, Engine.Rendering.Camera? worldCamera, out Vector2 local)
    {
        var m = node.LocalToWorld;
        // A node scaled to nothing (a collapsed drop-down, a panel tweened shut) covers no point of the screen; without
        // this its rect would be measured unscaled and it would take the presses meant for what lies around it.
        if (IsCollapsed(m))
        {
            local = default;
            return false;
        }
        if (worldCamera is not null) return UiWorldSpace.ScreenToLocal(node, worldCamera, screen, out local);
        var origin = m.Translation;
        var normal = Vector3.TransformNormal(Vector3.UnitZ, m);
        if (MathF.Abs(normal.Z) < 1e-6f)
        {
            local = default;
            return false;
        }
        // Overlay canvases look straight along +z: the ray is (screen.x, screen.y, z) for every z.
        var z = origin.Z - ((screen.X - origin.X) * normal.X + (screen.Y - origin.Y) * normal.Y) / normal.Z;
        var p = Vector3.Transform(new Vector3(screen, z), node.WorldToLocal);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    // ---------------------------------------------------------------- the maths

    private const float _COLLAPSED_AREA = 1e-8f;

    /// <summary>True when the node's own plane has no area left in world space: its x or y axis is scaled to nothing.</summary>
    private static bool IsCollapsed(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        return Vector3.Cross(x, y).LengthSquared() < _COLLAPSED_AREA * _COLLAPSED_AREA;
    }

    /// <summary>Brings this rect and its ancestors up to date and returns its own rectangle.</summary>
    internal RectF Refresh() => Apply(ParentRect());

    private RectF ParentRect()
    {
        if (CanvasRoot is { IsRoot: true }) return default;
        return ParentRectComponent() is { } parent ? parent.Refresh() : default;
    }

    private UiRect? ParentRectComponent() => Node.Parent?.Get<UiRect>();

    /// <summary>Computes this rect inside the given parent rectangle and writes the node's local position.</summary>
    internal RectF Apply(RectF parent)
    {
        if (CanvasRoot is { } canvas && canvas.IsRoot)
        {
            canvas.Place();
            var canvasSize = canvas.CanvasSize;
            _lastSize = canvasSize;
            _lastPivot = _HALF;
            return new RectF(-canvasSize.X * 0.5f, -canvasSize.Y * 0.5f, canvasSize.X, canvasSize.Y);
        }
        var local = Node.LocalPosition;
        var current = new Vector2(local.X, local.Y);
        if (current != _written) _anchoredPosition = current - AnchorReference(parent);
        var size = (_anchorMax - _anchorMin) * parent.Size + _sizeDelta;
        var position = AnchorReference(parent) + _anchoredPosition;
        if (position != current) Node.LocalPosition = new Vector3(position, local.Z);
        _written = position;
        _lastSize = size;
        _lastPivot = _pivot;
        return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    private Vector2 AnchorReference(RectF parent)
    {
        var anchorMinPoint = parent.Min + parent.Size * _anchorMin;
        var anchorMaxPoint = parent.Min + parent.Size * _anchorMax;
        return Vector2.Lerp(anchorMinPoint, anchorMaxPoint, _pivot);
    }

    /// <summary>
    /// Takes over any outside write of the node's position, makes the change, writes the result, and re-places
    /// the children when this rect's shape changed (their anchors refer to it).
    /// </summary>
    /// <remarks>
    /// The change is a static call with its values passed in: layout groups and tweens set rects every frame, and
    /// a capturing lambda would be a new object each time.
    /// </remarks>
    private void Change<TState>(TState state, Action<UiRect, TState> change)
    {
        var parent = ParentRect();
        Apply(parent);
        var size = _lastSize;
        var pivot = _lastPivot;
        change(this, state);
        var own = Apply(parent);
        if (own.Size == size && _pivot == pivot) return;
        ApplyChildren(own);
        // Only a new shape concerns the layout: moving a rect (a tween) must not re-run the groups around it.
        Host.Ui.MarkLayoutDirty();
    }

    /// <summary>
    /// A layout group's placement along one axis: anchored to the parent's upper-left corner, the rect's near
    /// edge <paramref name="position"/> units in from it, sized when a size is given.
    /// </summary>
    internal void SetLayoutAxis(Axis axis, float position, float? size)
    {
        Change((axis, position, size), static (r, s) =>
        {
            if (s.axis == Axis.Horizontal)
            {
                r._anchorMin.X = 0f;
                r._anchorMax.X = 0f;
                if (s.size is { } w) r._sizeDelta.X = w;
                r._anchoredPosition.X = s.position + r._sizeDelta.X * r._pivot.X;
            }
            else
            {
                r._anchorMin.Y = 1f;
                r._anchorMax.Y = 1f;
                if (s.size is { } h) r._sizeDelta.Y = h;
                r._anchoredPosition.Y = -s.position - r._sizeDelta.Y * (1f - r._pivot.Y);
            }
        });
    }

    /// <summary>Re-places the children after this rect's shape changed, and theirs in turn.</summary>
    internal void ApplyChildren(RectF own)
    {
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsDestroyed || child.Get<UiRect>() is not { } rect) continue;
            var size = rect._lastSize;
            var pivot = rect._lastPivot;
            var r = rect.Apply(own);
            if (r.Size != size || rect._pivot != pivot) rect.ApplyChildren(r);
        }
    }

    protected internal override void OnActivated() => Host.Ui.MarkLayoutDirty();

    protected internal override void OnDeactivated() => Host.Ui.MarkLayoutDirty();
}
