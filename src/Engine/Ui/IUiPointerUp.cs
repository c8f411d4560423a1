namespace Engine.Ui;

/// <summary>Receives the pointer's PointerUp events; the event goes to the first node upward from the hit that has a handler.</summary>
public interface IUiPointerUp
{
    void OnPointerUp(UiPointerEvent e);
}
