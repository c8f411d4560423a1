using Engine.Core;

namespace Tessaryn;

/// <summary>The pointer target of one grid column: it reports presses on (X, Y) to the board.</summary>
public sealed class CellInput : NodeComponent
{
    private bool _isPressed;

    public int X { get; private set; }

    public int Y { get; private set; }

    /// <summary>The event data of the last press on this input, or null.</summary>
    public object? PressEvent { get; private set; }

    public void Init(int x, int y)
    {
        X = x;
        Y = y;
    }

    public void OnPointerDown(object? eventData = null)
    {
        _isPressed = true;
        PressEvent = eventData;
        GameBoard.OnPointerDown(X, Y);
    }

    /// <summary>Ignored without a press on this input; <paramref name="objectUnderPointer"/> tells a release on the same cell.</summary>
    public void OnPointerUp(Node? objectUnderPointer)
    {
        if (!_isPressed) return;
        _isPressed = false;
        PressEvent = null;
        GameBoard.OnPointerUp(X, Y, ReferenceEquals(objectUnderPointer, Node));
    }

    public void OnPointerEnter() => GameBoard.OnPointerEnter(X, Y);
}
