namespace Engine.Ui;

/// <summary>The press moved more than 10 pixels: sent to the first drag handler upward from the pressed node, which then takes the drag.</summary>
public interface IUiDragBegin
{
    void OnDragBegin(UiPointerEvent e);
}
