namespace Engine.Ui;

/// <summary>Receives the pointer's Click events; the event goes to the first node upward from the hit that has a handler.</summary>
public interface IUiClick
{
    void OnClick(UiPointerEvent e);
}
