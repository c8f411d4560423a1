namespace Engine.Ui;

/// <summary>Receives the pointer's PointerDown events; the event goes to the first node upward from the hit that has a handler.</summary>
public interface IUiPointerDown
{
    void OnPointerDown(UiPointerEvent e);
}
