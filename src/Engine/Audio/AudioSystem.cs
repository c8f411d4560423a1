using System.Numerics;
using Engine.Assets;
using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// The host's sound: one backend (a device, or null audio when there is none), the sources now sounding and the
/// listener. Each frame it moves voices on after the clock, and in the late phase, once cameras and objects have
/// moved, it hands every sounding source its gain: volume × group chain × 3-D factor.
/// </summary>
public sealed class AudioSystem
{
    // Below this a gain change is inaudible and not worth a call into the device.
    private const float _GAIN_EPSILON = 1e-6f;

    private readonly ILog _log;
    private readonly List<SoundSource> _sounding = new();
    private readonly List<AudioListenerMark> _listeners = new();
    private bool _suspended;
    private bool _closed;

    public AudioSystem(IAudioBackend backend, ILog log)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public IAudioBackend Backend { get; }

    /// <summary>False when the game runs silent (headless, or no sound device).</summary>
    public bool HasDevice => Backend.HasDevice;

    /// <summary>Where placed sounds are heard from while no <see cref="AudioListenerMark"/> is live (the camera module sets it).</summary>
    public Func<Vector3?>? FallbackListener { get; set; }

    /// <summary>Sources with a voice (playing or paused).</summary>
    public int SoundingCount => _sounding.Count;

    /// <summary>The hearing position: the first live listener mark, else the fallback; null means placed sounds play flat.</summary>
    public Vector3? ListenerPosition
    {
        get
        {
            foreach (var listener in _listeners)
            {
                if (listener.IsLive) return listener.Node.Position;
            }
            return FallbackListener?.Invoke();
        }
    }

    /// <summary>Lets the resources read ".wav" and ".ogg" files as clips.</summary>
    public void AddLoaderTo(Engine.Assets.Assets assets) =>
        assets.AddLoader<AudioClip>([AudioFile.WAV, AudioFile.OGG], LoadClip);

    /// <summary>
    /// Reads a clip file: the header gives its length; the bytes are kept only when a device will decode them. Music
    /// (".ogg" files and anything under a "Music" folder) is streamed. A damaged file logs a warning and answers null.
    /// </summary>
    public AudioClip? LoadClip(string file, string path)
    {
        var fileType = Path.GetExtension(file).ToLowerInvariant();
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Sound {path} could not be read: {e.Message}");
            return null;
        }
        if (!AudioFile.TryRead(fileType, bytes, out var info, out var error))
        {
            _log.Warning($"Sound {path} is not a usable {fileType} file: {error}");
            return null;
        }
        var streamed = fileType == AudioFile.OGG || path.StartsWith("Music/", StringComparison.Ordinal) || path.Contains("/Music/", StringComparison.Ordinal);
        var clip = new AudioClip(AssetPath.NameOf(path), info.Length, info.Frequency, info.Channels, streamed)
        {
            FileData = Backend.NeedsClipData ? bytes : null,
            FileType = fileType,
        };
        clip.OnRelease(Backend.Release);
        return clip;
    }

    /// <summary>
    /// The gain a source gets: its volume, times the linear gains of its output group and the group's parents,
    /// times lerp(1, roll-off factor, spatial blend). Without a listener the distance plays no part.
    /// </summary>
    public static float GainOf(SoundSource source, Vector3? listener)
    {
        var gain = source.Volume * (source.Output?.ChainGain ?? 1f);
        if (gain <= 0f || source.SpatialBlend <= 0f || listener is not { } ear) return gain;
        var distance = Vector3.Distance(source.Node.Position, ear);
        return gain * AudioGain.Spatial(AudioGain.LinearRolloff(distance, source.MinDistance, source.MaxDistance), source.SpatialBlend);
    }

    internal void AddListener(AudioListenerMark listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListenerMark listener) => _listeners.Remove(listener);

    internal int Start(SoundSource source, AudioClip clip, bool loop, float pitch)
    {
        if (_closed) return 0;
        var gain = GainOf(source, ListenerPosition);
        var voice = Backend.Play(clip, loop, gain, pitch);
        if (voice == 0) return 0;
        source.OutputGain = gain;
        _sounding.Add(source);
        return voice;
    }

    internal void End(SoundSource source, int voice)
    {
        _sounding.Remove(source);
        if (!_closed) Backend.Stop(voice);
    }

    /// <summary>Right after the clock: voices move on by the frame's unscaled time; ended ones leave their sources.</summary>
    internal void Advance(float unscaledDeltaTime)
    {
        if (_closed) return;
        Backend.Update(unscaledDeltaTime);
        for (var i = _sounding.Count - 1; i >= 0; i--)
        {
            var source = _sounding[i];
            var voice = source.Voice;
            if (voice != 0 && Backend.GetState(voice) != VoiceState.Ended) continue;
            _sounding.RemoveAt(i);
            if (voice != 0) Backend.Stop(voice);
            source.OnVoiceEnded();
        }
    }

    /// <summary>The late phase: every sounding source gets its gain for this frame's mixer, positions and listener.</summary>
    internal void Mix()
    {
        if (_closed || _sounding.Count == 0) return;
        var listener = ListenerPosition;
        foreach (var source in _sounding)
        {
            var gain = GainOf(source, listener);
            if (MathF.Abs(gain - source.OutputGain) <= _GAIN_EPSILON) continue;
            source.OutputGain = gain;
            Backend.SetGain(source.Voice, gain);
        }
    }

    /// <summary>Follows the application's pause, so a minimised game neither sounds nor lets streams run dry.</summary>
    internal void SetSuspended(bool suspended)
    {
        if (_closed || suspended == _suspended) return;
        _suspended = suspended;
        Backend.Suspend(suspended);
    }

    /// <summary>At quit, after every node is gone: the backend frees everything and closes its device.</summary>
    internal void Close()
    {
        if (_closed) return;
        foreach (var source in _sounding.ToArray()) source.OnVoiceEnded();
        _sounding.Clear();
        _closed = true;
        Backend.Close();
    }
}
