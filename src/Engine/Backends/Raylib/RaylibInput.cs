/*
 * Asks the window library for its current input state and packs it into one snapshot per call.
 * Nothing here polls events: the answers are those of the last poll, made by the backend's Present
 * or Poll, so NextFrame belongs after Poll. Buttons are matched through the table at the end, keys
 * through RaylibKeyMap, and the pointer is flipped to y-up by RaylibCoords.
 */
using System.Numerics;
using System.Text;
using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>The frame's mouse, wheel, keys and typed characters as the window saw them, in our screen space.</summary>
internal sealed class RaylibInput : IInputSource
{
    private readonly RaylibBackend _backend;
    /// <summary>
    /// Reused by each call, so it must be cleared before the characters are gathered.
    /// </summary>
    private readonly StringBuilder _typed = new();

    public RaylibInput(RaylibBackend backend) => _backend = backend;

    public InputSnapshot NextFrame()
    {
        if (!_backend.IsOpen) return InputSnapshot.Empty;
        // Refreshed by the backend's Poll; a stale height would shift the flipped pointer
        // vertically after a resize.
        var height = _backend.Screen.Height;
        ButtonSet down = default, held = default, up = default;
        foreach (var (ours, theirs) in _buttons)
        {
            if (RL.IsMouseButtonPressed(theirs)) down = down.With(ours);
            if (RL.IsMouseButtonDown(theirs)) held = held.With(ours);
            if (RL.IsMouseButtonReleased(theirs)) up = up.With(ours);
        }
        KeySet keysDown = default, keysHeld = default, keysUp = default;
        foreach (var key in RaylibKeyMap.Keys)
        {
            var code = RaylibKeyMap.ToRaylib(key);
            if (RL.IsKeyPressed(code)) keysDown = keysDown.With(key);
            if (RL.IsKeyDown(code)) keysHeld = keysHeld.With(key);
            if (RL.IsKeyReleased(code)) keysUp = keysUp.With(key);
        }
        _typed.Clear();
        // Each call takes one code point off the library's queue; 0 means it is empty.
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            // ConvertFromUtf32 throws on surrogates and on values above 0x10FFFF, so those are
            // skipped; 0x1F600 appends two chars.
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        }
        return new InputSnapshot
        {
            PointerPosition = RaylibCoords.FromWindow(RL.GetMousePosition(), height),
            PointerDelta = RaylibCoords.DeltaFromWindow(RL.GetMouseDelta()),
            PointerInWindow = RL.IsCursorOnScreen(),
            Wheel = RL.GetMouseWheelMoveV(),
            ButtonsDown = down,
            ButtonsHeld = held,
            ButtonsUp = up,
            KeysDown = keysDown,
            KeysHeld = keysHeld,
            KeysUp = keysUp,
            TypedChars = _typed.ToString(),
        };
    }

    private static readonly (PointerButton Ours, MouseButton Theirs)[] _buttons =
    [
        (PointerButton.Left, MouseButton.Left),
        (PointerButton.Right, MouseButton.Right),
        (PointerButton.Middle, MouseButton.Middle),
    ];
}
