namespace Engine.Ui;

/// <summary>The pointer went down: sent to the first node upward from the topmost hit that has a handler.</summary>
public interface IUiPointerDown
{
    void OnPointerDown(UiPointerEvent e);
}
