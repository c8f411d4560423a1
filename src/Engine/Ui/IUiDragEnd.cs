namespace Engine.Ui;

/// <summary>Receives the pointer's DragEnd events; the event goes to the first node upward from the hit that has a handler.</summary>
public interface IUiDragEnd
{
    void OnDragEnd(UiPointerEvent e);
}
