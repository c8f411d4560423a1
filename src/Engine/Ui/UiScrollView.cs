using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Ui;

/// <summary>
/// Moves a content rect inside a viewport rect by dragging and by the wheel, never past the content's edges,
/// and keeps gliding after a release (the speed falls to <see cref="DecelerationRate"/> of itself per second).
/// Content smaller than the viewport stays where its pivot puts it. <see cref="NormalizedPosition"/> runs 0 to 1
/// on each axis (1 = top for the vertical one). The content is expected to be a child of the viewport. Another
/// control that caught a drag meant for the list (a sideways swipe on a row) hands it over with the
/// <c>…From</c> methods. Switching the component off stops it from scrolling.
/// </summary>
public sealed class UiScrollView : NodeComponent, IUiDragBegin, IUiDrag, IUiDragEnd, IUiScroll
{
    private UiRect? _viewport;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previous;
    private bool _hasPrevious;
    private RectF _viewBounds;
    private RectF _contentBounds;

    public UiRect? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rect when not set.</summary>
    public UiRect? Viewport
    {
        get => _viewport ?? Node.Get<UiRect>();
        set => _viewport = value;
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>Content units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public event Action<Vector2>? Scrolled;

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void BeginDragFrom(UiPointerEvent e)
    {
        if (!IsLive || Content is null || Viewport is not { } viewport) return;
        // From the press, not from where the drag was recognised: the content then stays under the finger.
        if (!viewport.ScreenToLocal(e.PressPosition, out _pointerStart)) return;
        UpdateBounds();
        _contentStart = Content.AnchoredPosition;
        Velocity = Vector2.Zero;
        _dragging = true;
    }

    public void DragFrom(UiPointerEvent e)
    {
        if (!_dragging || !IsLive || Content is not { } content || Viewport is not { } viewport) return;
        if (!viewport.ScreenToLocal(e.Position, out var local)) return;
        UpdateBounds();
        var delta = local - _pointerStart;
        var position = _contentStart + Mask(delta);
        position += CalculateOffset(position - content.AnchoredPosition);
        SetContentPosition(position);
    }

    public void EndDragFrom(UiPointerEvent e) => _dragging = false;

    void IUiDragBegin.OnDragBegin(UiPointerEvent e)
    {
        if (e.Button == PointerButton.Left) BeginDragFrom(e);
    }

    void IUiDrag.OnDrag(UiPointerEvent e)
    {
        if (e.Button == PointerButton.Left) DragFrom(e);
    }

    void IUiDragEnd.OnDragEnd(UiPointerEvent e)
    {
        if (e.Button == PointerButton.Left) EndDragFrom(e);
    }

    void IUiScroll.OnScroll(UiPointerEvent e)
    {
        if (Content is not { } content) return;
        var delta = e.ScrollDelta;
        // The wheel's forward turn brings the top of the list into view: the content moves down.
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        UpdateBounds();
        var position = content.AnchoredPosition + delta * WheelStep;
        position += CalculateOffset(position - content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected internal override void OnLateFrame()
    {
        if (Content is not { } content || Viewport is null) return;
        var dt = Host.Clock.UnscaledDeltaTime;
        UpdateBounds();
        var position = content.AnchoredPosition;
        if (!_dragging && (Velocity != Vector2.Zero || CalculateOffset(Vector2.Zero) != Vector2.Zero))
        {
            var velocity = Inertia ? Velocity * MathF.Pow(DecelerationRate, dt) : Vector2.Zero;
            if (MathF.Abs(velocity.X) < 1f) velocity.X = 0f;
            if (MathF.Abs(velocity.Y) < 1f) velocity.Y = 0f;
            var next = position + Mask(velocity) * dt;
            var offset = CalculateOffset(next - position);
            next += offset;
            // An edge stops the glide along its axis.
            if (offset.X != 0f) velocity.X = 0f;
            if (offset.Y != 0f) velocity.Y = 0f;
            Velocity = velocity;
            SetContentPosition(next);
        }
        else if (_dragging && Inertia && dt > 0f && _hasPrevious)
        {
            var measured = (content.AnchoredPosition - _previous) / dt;
            Velocity = Vector2.Lerp(Velocity, measured, MathF.Min(1f, dt * 10f));
        }
        _previous = content.AnchoredPosition;
        _hasPrevious = true;
    }

    protected internal override void OnDeactivated()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private void SetContentPosition(Vector2 position)
    {
        if (Content is not { } content) return;
        if (!Horizontal) position.X = content.AnchoredPosition.X;
        if (!Vertical) position.Y = content.AnchoredPosition.Y;
        if (position == content.AnchoredPosition) return;
        content.AnchoredPosition = position;
        UpdateBounds();
        Host.Ui.Raise(Scrolled, NormalizedPosition, this);
    }

    /// <summary>The viewport's rect and the content's bounds in viewport space; content smaller than the
    /// viewport counts as viewport-sized, placed by its pivot, so it has nowhere to move.</summary>
    private void UpdateBounds()
    {
        if (Viewport is not { } viewport || Content is not { } content)
        {
            _viewBounds = _contentBounds = default;
            return;
        }
        _viewBounds = viewport.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var toView = viewport.Node.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = Vector3.Transform(corner, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var excess = _viewBounds.Size - size;
        var pivot = content.Pivot;
        if (excess.X > 0f)
        {
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }
        if (excess.Y > 0f)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }
        _contentBounds = new RectF(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>How far the content must move back after moving by <paramref name="delta"/> to stay within its edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        var min = _contentBounds.Min;
        var max = _contentBounds.Max;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            var toMin = _viewBounds.XMin - min.X;
            var toMax = _viewBounds.XMax - max.X;
            if (toMin < -0.001f) offset.X = toMin;
            else if (toMax > 0.001f) offset.X = toMax;
        }
        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            var toMin = _viewBounds.YMin - min.Y;
            var toMax = _viewBounds.YMax - max.Y;
            if (toMin < -0.001f) offset.Y = toMin;
            else if (toMax > 0.001f) offset.Y = toMax;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var content = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var view = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        var viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        var contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        if (content <= view + 0.001f) return viewMin > contentMin + 0.001f ? 1f : 0f;
        return (viewMin - contentMin) / (content - view);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content is not { } content || float.IsNaN(value)) return;
        UpdateBounds();
        var contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        var hidden = contentSize - viewSize;
        if (hidden <= 0f) return;   // nothing to scroll: the content keeps its place
        var viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        var contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        var target = viewMin - Math.Clamp(value, 0f, 1f) * hidden;
        var position = content.AnchoredPosition;
        if (axis == 0) position.X += target - contentMin;
        else position.Y += target - contentMin;
        var velocity = Velocity;
        if (axis == 0) velocity.X = 0f;
        else velocity.Y = 0f;
        Velocity = velocity;
        if (Vector2.DistanceSquared(position, content.AnchoredPosition) < 1e-4f) return;
        content.AnchoredPosition = position;
        UpdateBounds();
        Host.Ui.Raise(Scrolled, NormalizedPosition, this);
    }
}
