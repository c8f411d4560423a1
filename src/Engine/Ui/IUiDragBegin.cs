namespace Engine.Ui;

/// <summary>Receives the pointer's DragBegin events; the event goes to the first node upward from the hit that has a handler.</summary>
public interface IUiDragBegin
{
    void OnDragBegin(UiPointerEvent e);
}
