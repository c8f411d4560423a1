using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>
/// The dynamite icon of the HUD: dragging it carries a dynamite stick onto the board. The icon follows the pointer
/// while dragged and always returns to its place when released; the board decides what the drop does.
/// </summary>
public class DynamiteView : NodeComponent, IUiDragBegin, IUiDrag, IUiDragEnd
{
    private Vector2 _initialPosition;

    public event Action? OnDragStared;

    public event Action<bool>? OnDragFinished;

    public bool IsDragAvailable => true;

    protected override void OnCreated()
    {
        var local = Node.LocalPosition;
        _initialPosition = new Vector2(local.X, local.Y);
    }

    protected override void OnActivated() => ResetPosition();

    void IUiDragBegin.OnDragBegin(UiPointerEvent e)
    {
        Node.Position = new Vector3(e.Position, 0f);
        OnDragStared?.Invoke();
    }

    void IUiDrag.OnDrag(UiPointerEvent e) => Node.Position = new Vector3(e.Position, 0f);

    void IUiDragEnd.OnDragEnd(UiPointerEvent e)
    {
        ResetPosition();
        OnDragFinished?.Invoke(false);
    }

    private void ResetPosition() => Node.LocalPosition = new Vector3(_initialPosition, 0f);
}
