namespace Engine.Audio;

/// <summary>
/// A voice's position in its clip, moved on by frame time times pitch. Null audio runs on it alone; a device
/// backend uses it where the library reports no play position.
/// </summary>
internal sealed class VoiceTimeline
{
    // Float frame times summed over a clip must not miss its end by a rounding error.
    private const double _END_TOLERANCE = 1e-6;

    public double Position { get; private set; }
    public double Length { get; private set; }
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Paused { get; set; }
    public bool Ended { get; private set; }

    public void Start(double length, bool loop, float pitch)
    {
        Length = length;
        Loop = loop;
        Pitch = pitch;
        Position = 0;
        Paused = false;
        Ended = false;
    }

    public void End()
    {
        Ended = true;
        Position = 0;
    }

    /// <summary>Moves the voice on; answers true when it has just ended.</summary>
    public bool Advance(double seconds)
    {
        if (Ended || Paused || !(seconds > 0)) return false;
        // A negative pitch would run backwards past the start; no voice of this game does that.
        Position += seconds * Math.Max(0f, Pitch);
        if (Position < Length - _END_TOLERANCE) return false;
        if (Loop)
        {
            // A looping clip of no length stays "playing" at its start.
            Position = Length > 0 ? Position % Length : 0;
            if (Length - Position <= _END_TOLERANCE) Position = 0;
            return false;
        }
        End();
        return true;
    }
}
