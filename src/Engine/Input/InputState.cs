using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The <see cref="IInput"/> the game reads. The host feeds it one snapshot at the start of every frame; on the
/// desktop it also turns the left mouse button into a single touch so touch-driven code keeps working.
/// </summary>
public sealed class InputState : IInput
{
    private readonly Touch[] _emulated = new Touch[1];
    private IReadOnlyList<Touch> _touches = Array.Empty<Touch>();

    public InputSnapshot Snapshot { get; private set; } = InputSnapshot.Empty;

    public void BeginFrame(InputSnapshot snapshot)
    {
        Snapshot = snapshot;
        _touches = snapshot.Touches ?? EmulateTouch(snapshot);
    }

    public Vector2 PointerPosition => Snapshot.PointerPosition;
    public Vector2 PointerDelta => Snapshot.PointerDelta;
    public bool PointerInWindow => Snapshot.PointerInWindow;
    public Vector2 Wheel => Snapshot.Wheel;

    public bool ButtonDown(PointerButton button) => Snapshot.ButtonsDown.Contains(button);
    public bool ButtonHeld(PointerButton button) => Snapshot.ButtonsHeld.Contains(button);
    public bool ButtonUp(PointerButton button) => Snapshot.ButtonsUp.Contains(button);

    public bool KeyDown(Key key) => Snapshot.KeysDown.Contains(key);
    public bool KeyHeld(Key key) => Snapshot.KeysHeld.Contains(key);
    public bool KeyUp(Key key) => Snapshot.KeysUp.Contains(key);

    public ReadOnlySpan<char> TypedChars => Snapshot.TypedChars;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_touches.Count} touches this frame.");
        return _touches[index];
    }

    // One touch while the left button is held and in the frame it is released; none otherwise. A press and release
    // inside one frame reports Ended: a reader that waits for the end of a touch must never be left holding one
    // that has already gone.
    private IReadOnlyList<Touch> EmulateTouch(InputSnapshot s)
    {
        var down = s.ButtonsDown.Contains(PointerButton.Left);
        var held = s.ButtonsHeld.Contains(PointerButton.Left);
        var up = s.ButtonsUp.Contains(PointerButton.Left);
        TouchPhase phase;
        Vector2 delta;
        if (up && !(down && held))
        {
            phase = TouchPhase.Ended;
            // A touch that began in this very frame has not moved since it began.
            delta = down ? Vector2.Zero : s.PointerDelta;
        }
        else if (down)
        {
            phase = TouchPhase.Began;
            delta = Vector2.Zero;
        }
        else if (held)
        {
            delta = s.PointerDelta;
            phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        }
        else
        {
            return Array.Empty<Touch>();
        }
        _emulated[0] = new Touch(s.PointerPosition, delta, phase);
        return _emulated;
    }
}
