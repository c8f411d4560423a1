using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time on its node: flat, or placed in the world and fading with distance from the listener.
/// Its loudness is its own volume times its output group chain times the 3-D factor, recomputed every frame.
/// Stopping or deactivating ends the sound; the source itself can be replayed with another clip at no cost.
/// </summary>
public sealed class SoundSource : NodeComponent
{
    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private int _voice;

    /// <summary>Changing the clip stops what plays; the new one starts with the next <see cref="Play"/>.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != 0) Audio.Backend.SetLoop(_voice, value);
        }
    }

    /// <summary>0 to 1; reaches the sound in the late phase of the frame.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed: 2 plays an octave higher in half the time. Not below 0.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Max(0f, value);
            if (_voice != 0) Audio.Backend.SetPitch(_voice, _pitch);
        }
    }

    public AudioGroup? Output { get; set; }

    /// <summary>0 = flat (distance plays no part), 1 = fully placed.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    public Rolloff Rolloff { get; set; } = Rolloff.Linear;

    /// <summary>Sounding now; false once ended or stopped, and while paused.</summary>
    public bool IsPlaying => _voice != 0 && Audio.Backend.GetState(_voice) == VoiceState.Playing;

    public bool IsPaused => _voice != 0 && Audio.Backend.GetState(_voice) == VoiceState.Paused;

    /// <summary>The position in the clip in seconds; 0 when nothing plays.</summary>
    public float Time => _voice != 0 ? Audio.Backend.GetTime(_voice) : 0f;

    /// <summary>The linear gain last handed to the sound (after mixer and distance).</summary>
    public float OutputGain { get; internal set; }

    internal int Voice => _voice;

    private AudioSystem Audio => Host.Audio;

    /// <summary>Starts the clip from its beginning (again, if it already plays).</summary>
    public void Play()
    {
        if (!IsLive)
        {
            Host.Log.Warning($"SoundSource.Play: {this} is not active; nothing plays");
            return;
        }
        if (_clip is null)
        {
            Host.Log.Warning($"SoundSource.Play: {this} has no clip");
            return;
        }
        Stop();
        _voice = Audio.Start(this, _clip, _loop, _pitch);
    }

    public void Stop()
    {
        if (_voice == 0) return;
        var voice = _voice;
        _voice = 0;
        Audio.End(this, voice);
    }

    public void Pause()
    {
        if (_voice != 0) Audio.Backend.Pause(_voice);
    }

    public void UnPause()
    {
        if (_voice != 0) Audio.Backend.Resume(_voice);
    }

    /// <summary>The backend finished the voice on its own.</summary>
    internal void OnVoiceEnded() => _voice = 0;

    protected internal override void OnDeactivated() => Stop();

    protected internal override void OnRemoved() => Stop();
}
