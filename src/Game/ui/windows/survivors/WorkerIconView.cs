using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Logic;

/// <summary>
/// One worker's icon in the survivor manager. Dragged, it follows the pointer and lets the area under it catch the
/// drop; when nothing takes the worker it goes back to where it was.
/// </summary>
public sealed class WorkerIconView : NodeComponent, IUiDragBegin, IUiDrag, IUiDragEnd
{
    private Node? _parentAfterDrag;
    private Vector3 _localPosition;
    private bool _isViewDragging;
    private bool _isClickable = true;
    private bool _isDraggable = true;

    public event Action? OnBeginDragEvent;
    public event Action? OnEndDragEvent;

    internal UiImage? IconWorker { get; set; }

    /// <summary>The window that routes the icon's drop to the area under the pointer.</summary>
    internal SurvivalManagerWindow? Window { get; set; }

    public Worker? Worker { get; set; }

    public bool IsDragging => _isViewDragging;

    public void SetWorker(Worker? worker)
    {
        Worker = worker;
        IconWorker?.Node.SetActive(worker is not null);
    }

    public void SetWorker(Worker? worker, bool isClickable, bool isDraggable)
    {
        _isClickable = isClickable;
        _isDraggable = isDraggable;
        SetWorker(worker);
    }

    public void IsClickable(bool state) => _isClickable = state;

    public void SetActive(bool state) => Node.SetActive(state);

    public void OnDragBegin(UiPointerEvent e) => BeginDrag();

    public void OnDrag(UiPointerEvent e)
    {
        if (!_isViewDragging) return;
        // Screen pixels are y-up as the canvas is; the canvas scale turns them into its units.
        if (Node.Get<UiRect>() is not { } rect) return;
        var scale = Node.GetInParents<UiCanvas>()?.ScaleFactor is > 0f and var factor ? factor : 1f;
        rect.AnchoredPosition += e.Delta / scale;
    }

    public void OnDragEnd(UiPointerEvent e)
    {
        if (_isViewDragging) EndDrag();
    }

    /// <summary>The drag starts: the icon goes on top of its siblings and stops catching the pointer, so the area under it can.</summary>
    public void BeginDrag()
    {
        if (!_isDraggable || !_isClickable) return;
        _isViewDragging = true;
        _parentAfterDrag = Node.Parent;
        _localPosition = Node.LocalPosition;
        if (IconWorker is not null) IconWorker.RaycastTarget = false;
        Node.SetAsLastSibling();
        Window?.OnIconDragStarted(this);
        OnBeginDragEvent?.Invoke();
    }

    /// <summary>Back where the drag found it (a drop that placed the worker has moved the icon on already).</summary>
    public void EndDrag()
    {
        if (_parentAfterDrag is not null && Node.Parent == _parentAfterDrag) Node.LocalPosition = _localPosition;
        _isViewDragging = false;
        if (IconWorker is not null) IconWorker.RaycastTarget = true;
        Window?.OnIconDragEnded(this);
        OnEndDragEvent?.Invoke();
    }

    /// <summary>Where the icon sat before the drag, in its parent.</summary>
    public Vector3 HomePosition => _localPosition;
}
