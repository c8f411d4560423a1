using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The input of one frame as the backend saw it at the frame's start. Immutable, so every reader in a frame sees
/// the same state. "Held" means down at the end of the frame: a press and release inside one frame shows down and
/// up but not held. A value, so the backend hands one over every frame without allocating.
/// </summary>
public readonly struct InputSnapshot
{
    private readonly Touch[]? _touches;
    private readonly string? _typedChars;

    public InputSnapshot()
    {
    }

    public static InputSnapshot Empty { get; } = new();

    public Vector2 PointerPosition { get; init; }
    public Vector2 PointerDelta { get; init; }
    public bool PointerInWindow { get; init; } = true;

    /// <summary>y &gt; 0: forward.</summary>
    public Vector2 Wheel { get; init; }

    public ButtonSet ButtonsDown { get; init; }
    public ButtonSet ButtonsHeld { get; init; }
    public ButtonSet ButtonsUp { get; init; }

    public KeySet KeysDown { get; init; }
    public KeySet KeysHeld { get; init; }
    public KeySet KeysUp { get; init; }

    public string TypedChars
    {
        get => _typedChars ?? string.Empty;
        init => _typedChars = value;
    }

    /// <summary>
    /// Real touches when a source has them (scripted multi-touch in tests); null makes the input state emulate
    /// one touch from the left mouse button.
    /// </summary>
    public IReadOnlyList<Touch>? Touches
    {
        get => _touches;
        init => _touches = value?.ToArray();
    }
}
