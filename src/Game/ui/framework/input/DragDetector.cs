using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>
/// Reads a swipe on its element: once the pointer has travelled <see cref="dragTolerance"/> screen pixels from where
/// it was pressed, it raises the one direction list that matches the swipe and stays quiet until the next drag.
/// </summary>
public sealed class DragDetector : NodeComponent, IUiDragBegin, IUiDrag
{
    private bool _riseDragEvent;

    public SceneEvent onDragLeftEvent { get; } = new();

    public SceneEvent onDragRightEvent { get; } = new();

    public SceneEvent onDragUpEvent { get; } = new();

    public SceneEvent onDragDownEvent { get; } = new();

    /// <summary>Screen pixels between the press and the pointer before a swipe counts.</summary>
    public float dragTolerance { get; set; } = 200f;

    void IUiDragBegin.OnDragBegin(UiPointerEvent e) => _riseDragEvent = true;

    void IUiDrag.OnDrag(UiPointerEvent e)
    {
        if (!_riseDragEvent) return;
        var v = e.Position - e.PressPosition;
        if (v.Length() < dragTolerance) return;
        // One event per drag, however far the pointer goes on.
        _riseDragEvent = false;
        // Screen y grows upwards, so a positive y is a swipe up. Equal components count as vertical.
        if (MathF.Abs(v.X) > MathF.Abs(v.Y))
        {
            (v.X > 0f ? onDragRightEvent : onDragLeftEvent).Invoke();
        }
        else
        {
            (v.Y > 0f ? onDragUpEvent : onDragDownEvent).Invoke();
        }
    }
}
