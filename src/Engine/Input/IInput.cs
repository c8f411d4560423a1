using System.Numerics;

namespace Engine.Input;

/// <summary>
/// This frame's input. Every reader in a frame sees the same state; "down" and "up" are true in one frame only.
/// Positions are screen pixels with the origin at the bottom left.
/// </summary>
public interface IInput
{
    Vector2 PointerPosition { get; }
    Vector2 PointerDelta { get; }
    bool PointerInWindow { get; }

    /// <summary>Wheel movement this frame; y &gt; 0 is forward (away from the player).</summary>
    Vector2 Wheel { get; }

    bool ButtonDown(PointerButton button);
    bool ButtonHeld(PointerButton button);
    bool ButtonUp(PointerButton button);

    bool KeyDown(Key key);
    bool KeyHeld(Key key);
    bool KeyUp(Key key);

    ReadOnlySpan<char> TypedChars { get; }

    int TouchCount { get; }

    /// <summary>Throws for an index outside 0..TouchCount-1: asking for a touch that is not there is a bug.</summary>
    Touch GetTouch(int index);
}
