namespace Engine.Ui;

/// <summary>The pointer moved during a drag; sent to the node that took the drag, once per frame with movement.</summary>
public interface IUiDrag
{
    void OnDrag(UiPointerEvent e);
}
