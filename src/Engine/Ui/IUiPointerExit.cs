namespace Engine.Ui;

/// <summary>Receives the pointer's PointerExit events; the event goes to the first node upward from the hit that has a handler.</summary>
public interface IUiPointerExit
{
    void OnPointerExit(UiPointerEvent e);
}
