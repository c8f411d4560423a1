namespace Engine.Ui;

/// <summary>Receives the pointer's Drag events; the event goes to the first node upward from the hit that has a handler.</summary>
public interface IUiDrag
{
    void OnDrag(UiPointerEvent e);
}
