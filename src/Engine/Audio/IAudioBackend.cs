namespace Engine.Audio;

/// <summary>
/// What the engine needs of a sound output: voices that play one clip each, from the start, with their own gain,
/// pitch and looping. Voice ids are positive and never reused within a run; a call with an ended or unknown id
/// does nothing. Main thread only.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False for null audio: nothing is heard and voices keep only their timing.</summary>
    bool HasDevice { get; }

    /// <summary>Whether loaded clips must keep their encoded file for the backend to decode.</summary>
    bool NeedsClipData { get; }

    /// <summary>Starts the clip from its beginning on a new voice and answers the voice's id.</summary>
    int Play(AudioClip clip, bool loop, float gain, float pitch);

    /// <summary>Stops the voice and frees what it held.</summary>
    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Linear gain, 0 to 1, with the mixer and the distance already applied.</summary>
    void SetGain(int voice, float gain);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    VoiceState GetState(int voice);

    /// <summary>The position in the clip in seconds; 0 for an ended voice.</summary>
    float GetTime(int voice);

    /// <summary>Once a frame: refills streams and moves every playing voice on by the frame's unscaled time.</summary>
    void Update(float unscaledDeltaTime);

    /// <summary>While the application is paused nothing may sound or advance; resuming picks up where it was.</summary>
    void Suspend(bool suspended);

    /// <summary>The clip was unloaded: free its decoded copy now, or when its last voice ends.</summary>
    void Release(AudioClip clip);

    /// <summary>At quit: stops every voice, frees everything and closes the device.</summary>
    void Close();
}
