namespace Tessaryn;

/// <summary>A drop target: told about the hover of a dragged object and asked to take it at the drop.</summary>
public interface IInputDraggableItemReceiver : IInputBaseInteractive
{
    void StartHover(IInputDraggable? item);

    void UpdateHover(IInputDraggable? item) { }

    void EndHover(IInputDraggable? item);

    bool CanReceiveItem(IInputDraggable? item) => false;

    bool TryReceiveItem(IInputDraggable? item);
}
