using System.Numerics;

namespace Tessaryn;

/// <summary>An object a drag can start on.</summary>
public interface IInputDraggable : IInputBaseInteractive
{
    /// <summary>The object that will follow the pointer: this one, another (the item on a cell), or null to refuse.</summary>
    IInputDraggable? BeginDrag();

    void UpdateDrag(Vector3 dragPosition, IInputDraggableItemReceiver? currentReceiver) { }

    void EndDrag(IInputDraggableItemReceiver? receiver) { }
}
