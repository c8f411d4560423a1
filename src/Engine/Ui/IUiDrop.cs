namespace Engine.Ui;

/// <summary>Receives the pointer's Drop events; the event goes to the first node upward from the hit that has a handler.</summary>
public interface IUiDrop
{
    void OnDrop(UiPointerEvent e);
}
