namespace Engine.Ui;

/// <summary>Receives the pointer's Scroll events; the event goes to the first node upward from the hit that has a handler.</summary>
public interface IUiScroll
{
    void OnScroll(UiPointerEvent e);
}
