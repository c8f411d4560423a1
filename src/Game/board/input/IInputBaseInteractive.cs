using System.Numerics;

namespace Tessaryn;

/// <summary>Something on the board that the pointer can pick.</summary>
public interface IInputBaseInteractive
{
    InteractiveOrder Priority { get; }

    /// <summary>An inactive object is skipped by the pick.</summary>
    bool IsActive { get; }
}

/// <summary>Pick priority among the interactive objects under the pointer: the higher value wins.</summary>
public enum InteractiveOrder
{
    Cell = 0,
    BoardItem = 1,
    Collectable = 10,
}

/// <summary>An object that reacts to a tap.</summary>
public interface IInputClickable : IInputBaseInteractive
{
    void OnClick();
}

/// <summary>An object a drag can start on.</summary>
public interface IInputDraggable : IInputBaseInteractive
{
    /// <summary>The object that will follow the pointer: this one, another (the item on a cell), or null to refuse.</summary>
    IInputDraggable? BeginDrag();

    void UpdateDrag(Vector3 dragPosition, IInputDraggableItemReceiver? currentReceiver) { }

    void EndDrag(IInputDraggableItemReceiver? receiver) { }
}

/// <summary>A drop target: told about the hover of a dragged object and asked to take it at the drop.</summary>
public interface IInputDraggableItemReceiver : IInputBaseInteractive
{
    void StartHover(IInputDraggable? item);

    void UpdateHover(IInputDraggable? item) { }

    void EndHover(IInputDraggable? item);

    bool CanReceiveItem(IInputDraggable? item) => false;

    bool TryReceiveItem(IInputDraggable? item);
}
