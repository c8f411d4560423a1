namespace Engine.Ui;

/// <summary>The pointer came over this node or one of its descendants; every node of the hovered chain is told.</summary>
public interface IUiPointerEnter
{
    void OnPointerEnter(UiPointerEvent e);
}
