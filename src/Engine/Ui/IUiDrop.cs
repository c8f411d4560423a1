namespace Engine.Ui;

/// <summary>A drag was released over this node: sent to the first drop handler upward from the topmost hit.</summary>
public interface IUiDrop
{
    void OnDrop(UiPointerEvent e);
}
