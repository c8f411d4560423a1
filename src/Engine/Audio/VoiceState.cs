namespace Engine.Audio;

/// <summary>Where one playing voice stands.</summary>
public enum VoiceState
{
    /// <summary>Finished, stopped or never started: the voice id means nothing any more.</summary>
    Ended,
    Playing,
    Paused,
}
