namespace Engine.Ui;

/// <summary>The wheel turned over this node: sent to the first handler upward from the topmost hit.</summary>
public interface IUiScroll
{
    void OnScroll(UiPointerEvent e);
}
