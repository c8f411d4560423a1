namespace Engine.Ui;

/// <summary>Receives the pointer's PointerEnter events; the event goes to the first node upward from the hit that has a handler.</summary>
public interface IUiPointerEnter
{
    void OnPointerEnter(UiPointerEvent e);
}
