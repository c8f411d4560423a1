namespace Engine.Ui;

/// <summary>The pointer came up again: sent to the node that received the down, wherever the pointer is now.</summary>
public interface IUiPointerUp
{
    void OnPointerUp(UiPointerEvent e);
}
