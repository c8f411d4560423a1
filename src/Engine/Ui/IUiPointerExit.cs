namespace Engine.Ui;

/// <summary>The pointer left this node and its descendants.</summary>
public interface IUiPointerExit
{
    void OnPointerExit(UiPointerEvent e);
}
