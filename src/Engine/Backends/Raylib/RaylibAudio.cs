using System.Runtime.InteropServices;
using System.Text;
using Engine.Audio;
using Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>
/// Sound through the library's device. A clip that is not streamed is decoded once into a base sound, and every
/// voice plays its own alias of it, so one clip can overlap itself. A streamed clip (music, long loops) gets a music
/// stream per voice over one native copy of its file, which stays put while any of its streams reads it; the
/// streams are refilled in <see cref="Update"/> every frame. A clip the library cannot decode, or one made in code
/// without a file, plays silently on its timing alone, exactly as under null audio.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend
{
    // The library rejects a pitch of 0; this is as slow as it usefully goes.
    private const float _MIN_DEVICE_PITCH = 0.01f;

    private readonly ILog _log;
    private readonly Dictionary<AudioClip, NativeClip> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private int _lastVoice;
    private bool _suspended;
    private bool _closed;

    private RaylibAudio(ILog log) => _log = log;

    /// <summary>
    /// Opens the sound device once at start. Null when there is none (the host then runs null audio); the device is
    /// closed by <see cref="Close"/> only when it opened.
    /// </summary>
    public static RaylibAudio? TryOpen(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            log.Warning("Audio: no sound device is ready; the game runs silent");
            return null;
        }
        return new RaylibAudio(log);
    }

    public bool HasDevice => true;

    public bool NeedsClipData => true;

    public int Play(AudioClip clip, bool loop, float gain, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_closed) return 0;
        var voice = new Voice(clip);
        voice.Timeline.Start(clip.Length, loop, pitch);
        var native = NativeOf(clip);
        if (native is not null)
        {
            voice.Native = native;
            native.Voices++;
            if (clip.Streamed) OpenMusic(voice, native, loop);
            else OpenAlias(voice, native);
            // Level and pitch go in before the first sample is mixed: a track fading in from 0 must not start loud.
            ApplyGain(voice, gain);
            ApplyPitch(voice, pitch);
            if (!_suspended) DevicePlay(voice);
        }
        var id = ++_lastVoice;
        _voices.Add(id, voice);
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        FreeVoice(v);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Timeline.Paused) return;
        v.Timeline.Paused = true;
        if (!_suspended) DevicePause(v);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Timeline.Paused) return;
        v.Timeline.Paused = false;
        if (!_suspended) DeviceResume(v);
    }

    public void SetGain(int voice, float gain)
    {
        if (_voices.TryGetValue(voice, out var v)) ApplyGain(v, gain);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Timeline.Pitch = pitch;
        ApplyPitch(v, pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Timeline.Loop = loop;
        if (v.HasMusic) v.Music.Looping = loop;
    }

    public VoiceState GetState(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return VoiceState.Ended;
        return v.Timeline.Paused ? VoiceState.Paused : VoiceState.Playing;
    }

    public float GetTime(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return 0f;
        return v.HasMusic ? RL.GetMusicTimePlayed(v.Music) : (float)v.Timeline.Position;
    }

    public void Update(float unscaledDeltaTime)
    {
        if (_closed || _suspended) return;
        foreach (var (id, v) in _voices)
        {
            if (v.Timeline.Paused) continue;
            var timelineEnded = v.Timeline.Advance(unscaledDeltaTime);
            if (v.HasMusic)
            {
                RL.UpdateMusicStream(v.Music);
                // A looping stream starts over by itself; one that does not loop stops at its end.
                if (!RL.IsMusicStreamPlaying(v.Music)) _ended.Add(id);
            }
            else if (v.HasAlias)
            {
                if (RL.IsSoundPlaying(v.Alias)) continue;
                // Sounds have no loop of their own: a looping one starts again as soon as it has finished.
                if (v.Timeline.Loop) RL.PlaySound(v.Alias);
                else _ended.Add(id);
            }
            else if (timelineEnded)
            {
                _ended.Add(id);
            }
        }
        foreach (var id in _ended) Stop(id);
        _ended.Clear();
    }

    public void Suspend(bool suspended)
    {
        if (_closed || suspended == _suspended) return;
        _suspended = suspended;
        foreach (var v in _voices.Values)
        {
            if (v.Timeline.Paused) continue;
            if (suspended) DevicePause(v);
            else DeviceResume(v);
        }
    }

    public void Release(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var native)) return;
        native.Released = true;
        if (native.Voices == 0) FreeNative(clip, native);
    }

    public void Close()
    {
        if (_closed) return;
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var (clip, native) in _clips.ToArray()) FreeNative(clip, native);
        _closed = true;
        RL.CloseAudioDevice();
    }

    // ---------------------------------------------------------------- native resources

    private NativeClip? NativeOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known)) return known.Failed ? null : known;
        if (clip.FileData is not { Length: > 0 } bytes) return null;
        var native = new NativeClip();
        _clips.Add(clip, native);
        if (clip.Streamed)
        {
            // The stream decodes straight from this copy for as long as it plays, so it must never move.
            native.Size = bytes.Length;
            native.Data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(native.Data, bytes.Length));
        }
        else
        {
            var wave = RL.LoadWaveFromMemory(clip.FileType, bytes);
            if (RL.IsWaveValid(wave))
            {
                native.BaseSound = RL.LoadSoundFromWave(wave);
                native.HasSound = RL.IsSoundValid(native.BaseSound);
            }
            RL.UnloadWave(wave);
            if (!native.HasSound)
            {
                native.Failed = true;
                _log.Warning($"Audio: the clip {clip.Name} could not be decoded; it plays silently");
                return null;
            }
        }
        return native;
    }

    private static void OpenAlias(Voice voice, NativeClip native)
    {
        voice.Alias = RL.LoadSoundAlias(native.BaseSound);
        voice.HasAlias = true;
    }

    private void OpenMusic(Voice voice, NativeClip native, bool loop)
    {
        var type = Encoding.ASCII.GetBytes(voice.Clip.FileType + "\0");
        Music music;
        fixed (byte* t = type) music = RL.LoadMusicStreamFromMemory((sbyte*)t, native.Data, native.Size);
        if (!RL.IsMusicValid(music))
        {
            if (!native.Failed) _log.Warning($"Audio: the stream {voice.Clip.Name} could not be opened; it plays silently");
            native.Failed = true;
            return;
        }
        music.Looping = loop;
        voice.Music = music;
        voice.HasMusic = true;
    }

    private static void DevicePlay(Voice v)
    {
        v.Started = true;
        if (v.HasMusic) RL.PlayMusicStream(v.Music);
        else if (v.HasAlias) RL.PlaySound(v.Alias);
    }

    private static void ApplyGain(Voice v, float gain)
    {
        var g = Math.Clamp(gain, 0f, 1f);
        if (v.HasMusic) RL.SetMusicVolume(v.Music, g);
        else if (v.HasAlias) RL.SetSoundVolume(v.Alias, g);
    }

    private static void ApplyPitch(Voice v, float pitch)
    {
        var p = Math.Max(_MIN_DEVICE_PITCH, pitch);
        if (v.HasMusic) RL.SetMusicPitch(v.Music, p);
        else if (v.HasAlias) RL.SetSoundPitch(v.Alias, p);
    }

    private static void DevicePause(Voice v)
    {
        if (v.HasMusic) RL.PauseMusicStream(v.Music);
        else if (v.HasAlias) RL.PauseSound(v.Alias);
    }

    private static void DeviceResume(Voice v)
    {
        // A voice started while the game was suspended has not begun on the device yet.
        if (!v.Started) DevicePlay(v);
        else if (v.HasMusic) RL.ResumeMusicStream(v.Music);
        else if (v.HasAlias) RL.ResumeSound(v.Alias);
    }

    private void FreeVoice(Voice v)
    {
        if (v.HasMusic)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
            v.HasMusic = false;
        }
        if (v.HasAlias)
        {
            RL.StopSound(v.Alias);
            RL.UnloadSoundAlias(v.Alias);
            v.HasAlias = false;
        }
        if (v.Native is { } native)
        {
            v.Native = null;
            native.Voices--;
            // An unloaded clip's decoded copy goes with its last voice (aliases and streams must not outlive it).
            if (native.Released && native.Voices == 0) FreeNative(v.Clip, native);
        }
    }

    private void FreeNative(AudioClip clip, NativeClip native)
    {
        _clips.Remove(clip);
        if (native.HasSound)
        {
            RL.UnloadSound(native.BaseSound);
            native.HasSound = false;
        }
        if (native.Data is not null)
        {
            NativeMemory.Free(native.Data);
            native.Data = null;
        }
    }

    private sealed class NativeClip
    {
        public Sound BaseSound;
        public bool HasSound;
        public byte* Data;
        public int Size;
        public int Voices;
        public bool Released;
        public bool Failed;
    }

    private sealed class Voice(AudioClip clip)
    {
        public readonly AudioClip Clip = clip;
        public readonly VoiceTimeline Timeline = new();
        public NativeClip? Native;
        public Sound Alias;
        public bool HasAlias;
        public Music Music;
        public bool HasMusic;
        public bool Started;
    }
}
