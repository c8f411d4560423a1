using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Ui;

/// <summary>
/// What a pointer handler is told. One object follows a press from down to release, so a handler may keep it;
/// wheel events get their own; hover events share one object that is refilled for every change, so a handler
/// reads it during the call only. Positions are screen pixels, origin bottom-left.
/// </summary>
public sealed class UiPointerEvent
{
    public Vector2 Position { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public PointerButton Button { get; internal set; }

    /// <summary>The topmost node hit when the button went down.</summary>
    public Node? PressNode { get; internal set; }

    /// <summary>The topmost node under the pointer now.</summary>
    public Node? HitNode { get; internal set; }

    /// <summary>The node that took the drag.</summary>
    public Node? DragNode { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The wheel's movement this frame (wheel events); y &gt; 0 is forward.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Set by a handler that consumed the event; the engine itself does not read it.</summary>
    public bool Used { get; set; }
}
