namespace Engine.Audio;

/// <summary>
/// Sound without a device (headless runs, and desktops with no sound output): nothing is heard, but every voice
/// keeps its timing. A voice plays for its clip's length divided by its pitch of unscaled frame time, pausing
/// stops that time, and a looping voice never ends, so game code waiting on sounds behaves as with a device.
/// </summary>
public sealed class NullAudio : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Stack<Voice> _spare = new();
    private readonly List<int> _ended = new();
    private int _lastVoice;

    public bool HasDevice => false;

    public bool NeedsClipData => false;

    /// <summary>Voices not yet ended (for tests and diagnostics).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>The voices now playing or paused this clip.</summary>
    public int CountVoicesOf(AudioClip clip)
    {
        var n = 0;
        foreach (var v in _voices.Values) if (ReferenceEquals(v.Clip, clip)) n++;
        return n;
    }

    /// <summary>The gain last set on the voice (0 when ended); lets tests check the mix.</summary>
    public float GetGain(int voice) => _voices.TryGetValue(voice, out var v) ? v.Gain : 0f;

    public int Play(AudioClip clip, bool loop, float gain, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = _spare.Count > 0 ? _spare.Pop() : new Voice();
        voice.Clip = clip;
        voice.Gain = gain;
        voice.Timeline.Start(clip.Length, loop, pitch);
        var id = ++_lastVoice;
        _voices.Add(id, voice);
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        v.Clip = null;
        v.Timeline.End();
        _spare.Push(v);
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Timeline.Paused = true;
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Timeline.Paused = false;
    }

    public void SetGain(int voice, float gain)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Gain = gain;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Timeline.Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Timeline.Loop = loop;
    }

    public VoiceState GetState(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return VoiceState.Ended;
        return v.Timeline.Paused ? VoiceState.Paused : VoiceState.Playing;
    }

    public float GetTime(int voice) => _voices.TryGetValue(voice, out var v) ? (float)v.Timeline.Position : 0f;

    public void Update(float unscaledDeltaTime)
    {
        foreach (var (id, v) in _voices)
        {
            if (v.Timeline.Advance(unscaledDeltaTime)) _ended.Add(id);
        }
        foreach (var id in _ended) Stop(id);
        _ended.Clear();
    }

    // Frames do not run while the application is paused, so no voice advances anyway.
    public void Suspend(bool suspended) { }

    public void Release(AudioClip clip) { }

    public void Close()
    {
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
    }

    private sealed class Voice
    {
        public AudioClip? Clip;
        public float Gain;
        public readonly VoiceTimeline Timeline = new();
    }
}
