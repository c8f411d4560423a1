using System.Numerics;
using Engine.Audio;
using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Newtonsoft.Json;

namespace Core;

/// <summary>
/// The game's sound engine: the mixer with its three groups, a pool of sources that are never destroyed, a cache
/// of clips by name, and the requests that play one-shots, placed sounds, shared loops and the one music track
/// with their fades. It also keeps the player's sound and music options in the save table and applies them to
/// the mixer as one-second ramps. A scene object of the project context: it lives for the whole run.
/// </summary>
public sealed partial class SoundManager : NodeComponent, ISaveHandler
{
    /// <summary>The purchase sound of the legacy purchase flow.</summary>
    public const string SOUND_UI_COIN_PURCHASE = "UI/QX_UI_Coin_Purchase";

    public const string SOUND_VOLUME_PARAMETER = "soundVolume";
    public const string MUSIC_VOLUME_PARAMETER = "musicVolume";
    public const string BOARD_SOUND_VOLUME_PARAMETER = "boardSoundVolume";

    /// <summary>The resource folder of every clip unless the scene sets another.</summary>
    public const string DEFAULT_SOUND_FOLDER = "Sounds";

    private const string _LOG = "[ SoundManager ] ";
    private const float _MUTE_PROPERTY_VALUE = AudioGain.SILENT_DECIBELS;
    private const float _UNMUTE_SOUND_PROPERTY_VALUE = 0f;
    private const float _UNMUTE_MUSIC_PROPERTY_VALUE = -15f;

    // A ramp covers the whole mixer range (80 dB) in its given time.
    private const float _RAMP_RANGE_DECIBELS = 80f;
    private const float _OPTION_RAMP_SECONDS = 1f;

    private readonly AudioMixer _audioMixer;
    private readonly AudioGroup _soundsAudioMixerGroup;
    private readonly AudioGroup _musicAudioMixerGroup;
    private readonly AudioGroup _boardSoundsMixerGroup;
    private string _resourcesSoundFolder = DEFAULT_SOUND_FOLDER;
    private float _defaultSourceMinDistance = 1f;
    private float _defaultSourceMaxDistance = 10f;
    private SaveManager? _saveManager;
    private bool _boardSoundEnabled = true;
    private readonly Stack<SoundSource> _audioSourcesPool = new();
    private int _audioSourceIndex;

    // One set for the run. They are instance state rather than class state because the manager itself lives for the
    // run; a second engine host in the same process (tests) must not see another host's sources.
    private readonly Dictionary<string, AudioClip> _prewarmedAudioClips = new(StringComparer.Ordinal);
    private readonly List<PlaySoundRequest> _activeSoundsList = new();
    private readonly Dictionary<string, PlayLoopRequest> _audioSoundLoops = new(StringComparer.Ordinal);
    private PlayMusicRequest? _lastPlayMusicRequest;
    private RoutineHandle? _muteMusicRoutine;
    private RoutineHandle? _muteSoundRoutine;

    public SoundManager()
    {
        // Board sounds sit under the sounds group, so turning sound off also silences the board.
        _audioMixer = new AudioMixer("GameMixer");
        var master = _audioMixer.Add("Master", null, null);
        _soundsAudioMixerGroup = _audioMixer.Add("Sounds", master, SOUND_VOLUME_PARAMETER, _UNMUTE_SOUND_PROPERTY_VALUE);
        _musicAudioMixerGroup = _audioMixer.Add("Music", master, MUSIC_VOLUME_PARAMETER, _UNMUTE_MUSIC_PROPERTY_VALUE);
        _boardSoundsMixerGroup = _audioMixer.Add("BoardSounds", _soundsAudioMixerGroup, BOARD_SOUND_VOLUME_PARAMETER, _UNMUTE_SOUND_PROPERTY_VALUE);
    }

    /// <summary>Only <see cref="BoardSound"/> changes the routing (to the board-sound group).</summary>
    public enum AudioType
    {
        Music = 0,
        Sound = 10,
        BoardSound = 20,
    }

    public IAudioMixer Mixer => _audioMixer;

    public AudioGroup SoundsGroup => _soundsAudioMixerGroup;

    public AudioGroup MusicGroup => _musicAudioMixerGroup;

    public AudioGroup BoardSoundsGroup => _boardSoundsMixerGroup;

    /// <summary>The resource folder the clip names are relative to.</summary>
    public string ResourcesSoundFolder
    {
        get => _resourcesSoundFolder;
        set => _resourcesSoundFolder = value ?? DEFAULT_SOUND_FOLDER;
    }

    /// <summary>The distances a placed sound gets when its caller passes a negative one.</summary>
    public float DefaultSourceMinDistance
    {
        get => _defaultSourceMinDistance;
        set => _defaultSourceMinDistance = value;
    }

    public float DefaultSourceMaxDistance
    {
        get => _defaultSourceMaxDistance;
        set => _defaultSourceMaxDistance = value;
    }

    /// <summary>The save handler key: the manager only wants to hear that the save table is loaded.</summary>
    public SaveKey Key => SaveKey.NONE;

    internal IReadOnlyList<PlaySoundRequest> ActiveSounds => _activeSoundsList;

    internal IReadOnlyDictionary<string, PlayLoopRequest> Loops => _audioSoundLoops;

    internal PlayMusicRequest? CurrentMusic => _lastPlayMusicRequest;

    internal int IdleSourceCount => _audioSourcesPool.Count;

    internal int CreatedSourceCount => _audioSourceIndex;

    internal bool IsCached(string clipName) => _prewarmedAudioClips.ContainsKey(clipName);

    // ---------------------------------------------------------------- save

    /// <summary>Keeps the save manager and registers as a save handler; the options are applied when the table loads.</summary>
    [InjectedMethod]
    public void LinkDependencies(SaveManager saveManager)
    {
        _saveManager = saveManager;
        saveManager.Register(this);
    }

    public void Load(SaveTable table) => UpdateSoundOptions();

    public void Save(SaveTable table) { }

    // ---------------------------------------------------------------- options

    public bool SoundEnabled
    {
        get => ReadOption(SaveKey.SETTINGS_SOUND_ENABLED);
        set => WriteOption(SaveKey.SETTINGS_SOUND_ENABLED, value);
    }

    public bool MusicEnabled
    {
        get => ReadOption(SaveKey.SETTINGS_MUSIC_ENABLED);
        set => WriteOption(SaveKey.SETTINGS_MUSIC_ENABLED, value);
    }

    /// <summary>Flips the stored sound option and answers the new value.</summary>
    public bool ToggleSound()
    {
        var enabled = !SoundEnabled;
        SoundEnabled = enabled;
        return enabled;
    }

    public bool ToggleMusic()
    {
        var enabled = !MusicEnabled;
        MusicEnabled = enabled;
        return enabled;
    }

    /// <summary>Board sounds go silent or come back in the same frame, without a ramp (windows over the board use it).</summary>
    public bool BoardSoundsEnabled
    {
        get => _boardSoundEnabled;
        set
        {
            _audioMixer.SetFloat(BOARD_SOUND_VOLUME_PARAMETER, value ? _UNMUTE_SOUND_PROPERTY_VALUE : _MUTE_PROPERTY_VALUE);
            _boardSoundEnabled = value;
        }
    }

    /// <summary>Ramps the music group down to silence or back up to its playing level, at 80 dB per <paramref name="muteTime"/>.</summary>
    public void MuteMusic(bool mute, float muteTime)
    {
        if (_muteMusicRoutine is not null) StopRoutine(_muteMusicRoutine);
        _muteMusicRoutine = StartRamp(MUSIC_VOLUME_PARAMETER, mute ? _MUTE_PROPERTY_VALUE : _UNMUTE_MUSIC_PROPERTY_VALUE, muteTime,
            () => _muteMusicRoutine = null);
    }

    public void MuteSound(bool mute, float muteTime)
    {
        if (_muteSoundRoutine is not null) StopRoutine(_muteSoundRoutine);
        _muteSoundRoutine = StartRamp(SOUND_VOLUME_PARAMETER, mute ? _MUTE_PROPERTY_VALUE : _UNMUTE_SOUND_PROPERTY_VALUE, muteTime,
            () => _muteSoundRoutine = null);
    }

    /// <summary>Does nothing: board sounds are switched through <see cref="BoardSoundsEnabled"/>.</summary>
    public void MuteBoardSound() { }

    private void UpdateSoundOptions()
    {
        MuteMusic(!MusicEnabled, _OPTION_RAMP_SECONDS);
        MuteSound(!SoundEnabled, _OPTION_RAMP_SECONDS);
    }

    private bool ReadOption(SaveKey key)
    {
        if (_saveManager is null) return true;
        try
        {
            return _saveManager.GetKeyValue(key, true);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or JsonException or ArgumentException)
        {
            // A damaged entry must not cost the player the game: it reads as the default until the option is set again.
            Host.Log.Warning($"{_LOG}{key} holds no yes/no value ({e.Message}); it reads as on");
            return true;
        }
    }

    private void WriteOption(SaveKey key, bool value)
    {
        if (_saveManager is null) Host.Log.Warning($"{_LOG}{key} cannot be stored: no save manager is linked");
        else _saveManager.SetKeyValue(key, value);
        UpdateSoundOptions();
    }

    private RoutineHandle? StartRamp(string param, float end, float time, Action done)
    {
        // Before the manager is live (options applied during start-up) the level is simply set.
        if (!IsLive || !(time > 0f))
        {
            _audioMixer.SetFloat(param, end);
            return null;
        }
        var handle = Run(Ramp(param, end, _RAMP_RANGE_DECIBELS / time, done));
        return handle.IsDone ? null : handle;
    }

    private IEnumerator<Wait?> Ramp(string param, float end, float decibelsPerSecond, Action done)
    {
        _audioMixer.GetFloat(param, out var value);
        while (value != end)
        {
            value = MoveTowards(value, end, decibelsPerSecond * Host.Clock.DeltaTime);
            _audioMixer.SetFloat(param, value);
            yield return null;
        }
        done();
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    // ---------------------------------------------------------------- clips

    /// <summary>The clip at the sound folder + "/" + name, loaded once and cached under the name; null (with a warning) when missing.</summary>
    public AudioClip? GetClipByName(string? clipName)
    {
        if (string.IsNullOrEmpty(clipName))
        {
            Host.Log.Warning("Warning: clip name is null or empty!");
            return null;
        }
        if (_prewarmedAudioClips.TryGetValue(clipName, out var cached)) return cached;
        var clip = Host.Assets.Load<AudioClip>(ClipPath(clipName));
        if (clip is null)
        {
            Host.Log.Warning("Warning: can't find audio clip with name " + clipName);
            return null;
        }
        _prewarmedAudioClips[clipName] = clip;
        return clip;
    }

    /// <summary>Drops the clip from the cache (under the name it was asked for), so the next request loads it again.</summary>
    public void UnloadAudioClip(AudioClip? clip)
    {
        if (clip is null)
        {
            Host.Log.Warning("Can't unload clip - clip is null!");
            return;
        }
        string? name = null;
        foreach (var (key, value) in _prewarmedAudioClips)
        {
            if (!ReferenceEquals(value, clip)) continue;
            name = key;
            break;
        }
        // Clips handed in by callers were never cached and stay theirs.
        if (name is null) return;
        _prewarmedAudioClips.Remove(name);
        // The decoded copy is freed once no voice plays it any more; a loop still using the clip plays on.
        Host.Assets.Unload<AudioClip>(ClipPath(name));
    }

    private string ClipPath(string clipName) => _resourcesSoundFolder + "/" + clipName;

    // ---------------------------------------------------------------- source pool

    /// <summary>An idle source, activated; a new child "PooledAudioSource N" when none is idle.</summary>
    public SoundSource GetSource()
    {
        while (_audioSourcesPool.Count > 0)
        {
            var idle = _audioSourcesPool.Pop();
            // Sources are never destroyed by the manager; one destroyed from outside is simply forgotten.
            if (idle.Node.IsDestroyed) continue;
            idle.Node.SetActive(true);
            return idle;
        }
        _audioSourceIndex++;
        return Node.AddChild("PooledAudioSource " + _audioSourceIndex).Add<SoundSource>();
    }

    /// <summary>
    /// Clears the source, deactivates its object and makes it idle. It goes back to a fresh source's settings, so the
    /// next user never inherits a pitch, a 3-D placement or a loop it did not ask for.
    /// </summary>
    public void ReleaseSource(SoundSource? source)
    {
        if (source is null || source.Node.IsDestroyed) return;
        // Releasing twice would hand one source to two requests later on.
        if (_audioSourcesPool.Contains(source)) return;
        source.Clip = null;
        source.Loop = false;
        source.Volume = 1f;
        source.Pitch = 1f;
        source.SpatialBlend = 0f;
        source.Output = null;
        source.Node.SetActive(false);
        _audioSourcesPool.Push(source);
    }

    // ---------------------------------------------------------------- one-shots

    /// <summary>A flat one-shot of a named clip on the sounds group; null when <paramref name="oncePerFrame"/> drops it.</summary>
    public PlaySoundRequest? PlaySound(string soundName, float volume = 1f, bool unloadClipOnDone = false, bool oncePerFrame = false, float pitch = 1f) =>
        StartOneShot(soundName, null, unloadClipOnDone, oncePerFrame, volume, pitch, _soundsAudioMixerGroup, 0f, Vector3.Zero, -1f, -1f, Rolloff.Linear);

    /// <summary>The same for a given clip, which is never dropped from the cache.</summary>
    public PlaySoundRequest? PlaySound(AudioClip? clip, float volume = 1f, bool oncePerFrame = false, float pitch = 1f) =>
        StartOneShot(null, clip, false, oncePerFrame, volume, pitch, _soundsAudioMixerGroup, 0f, Vector3.Zero, -1f, -1f, Rolloff.Linear);

    /// <summary>A named clip placed at a world position, on the sounds group.</summary>
    public PlaySoundRequest? PlaySound3D(string soundName, Vector3 position, float spatialBlend = 1f, float volume = 1f, bool unloadClipOnDone = false,
        bool oncePerFrame = false, float pitch = 1f, float minDistance = -1f, float maxDistance = -1f, Rolloff rolloffMode = Rolloff.Linear) =>
        StartOneShot(soundName, null, unloadClipOnDone, oncePerFrame, volume, pitch, _soundsAudioMixerGroup, spatialBlend, position, minDistance, maxDistance, rolloffMode);

    /// <summary>A given clip at a position: on the board-sound group for <see cref="AudioType.BoardSound"/>, else the sounds group.</summary>
    public PlaySoundRequest? PlaySound3D(AudioClip? clip, Vector3 position, AudioType audioType, float spatialBlend = 1f, float volume = 1f,
        bool oncePerFrame = false, float pitch = 1f, float minDistance = -1f, float maxDistance = -1f, Rolloff rolloffMode = Rolloff.Linear) =>
        StartOneShot(null, clip, false, oncePerFrame, volume, pitch,
            audioType == AudioType.BoardSound ? _boardSoundsMixerGroup : _soundsAudioMixerGroup, spatialBlend, position, minDistance, maxDistance, rolloffMode);

    /// <summary>Stops every active one-shot at once.</summary>
    public void StopAllSounds()
    {
        while (_activeSoundsList.Count > 0) _activeSoundsList[0].StopSound(0f);
    }

    private PlaySoundRequest? StartOneShot(string? clipName, AudioClip? clip, bool unloadClipOnDone, bool oncePerFrame, float volume, float pitch,
        AudioGroup group, float spatialBlend, Vector3 position, float minDistance, float maxDistance, Rolloff rolloff)
    {
        var frame = Host.Clock.FrameCount;
        if (oncePerFrame && StartedThisFrame(clipName, clip, frame)) return null;
        var request = new PlaySoundRequest(this, clipName, unloadClipOnDone, volume, pitch, spatialBlend, group, frame, position, minDistance, maxDistance, rolloff);
        request.Clip = clipName is not null ? GetClipByName(clipName) : clip;
        if (request.Clip is null)
        {
            Host.Log.Warning("Warning: tried to play null clip!! Name: " + clipName);
            return request;
        }
        request.Play();
        return request;
    }

    private bool StartedThisFrame(string? clipName, AudioClip? clip, long frame)
    {
        foreach (var active in _activeSoundsList)
        {
            if (active.PlaySoundFrame != frame) continue;
            if (clipName is not null ? active.ClipName == clipName : clip is not null && ReferenceEquals(active.Clip, clip)) return true;
        }
        return false;
    }

    private bool IsClipUsedByActiveSound(AudioClip clip)
    {
        foreach (var active in _activeSoundsList)
        {
            if (ReferenceEquals(active.Clip, clip)) return true;
        }
        return false;
    }

    /// <summary>Lowers the volume by (start ÷ time) × frame time each frame until it is 0, then calls <paramref name="done"/>.</summary>
    private IEnumerator<Wait?> FadeOut(SoundSource source, float fadeTime, Action done)
    {
        var speed = source.Volume / fadeTime;
        while (source.Volume > 0f)
        {
            source.Volume -= speed * Host.Clock.DeltaTime;
            yield return null;
        }
        done();
    }

    // ---------------------------------------------------------------- loops

    /// <summary>Starts the named loop (sounds group) or joins it if it already plays; the newest holder's volume wins.</summary>
    public PlayLoopRequest PlayLoop(string soundName, float volume = 1f)
    {
        var name = soundName ?? string.Empty;
        if (!_audioSoundLoops.TryGetValue(name, out var request)) request = new PlayLoopRequest(this, name, _soundsAudioMixerGroup);
        request.PlaySoundLoop(volume);
        return request;
    }

    /// <summary>The loop of that name, while it is in the loop table.</summary>
    public PlayLoopRequest? FindLoop(string soundName) => soundName is null ? null : _audioSoundLoops.GetValueOrDefault(soundName);

    /// <summary>Releases one hold on the named loop.</summary>
    public void StopLoop(string soundName, bool unloadClip = false, float fadeOutTime = 0f)
    {
        if (FindLoop(soundName) is { } request)
        {
            request.StopSoundLoop(unloadClip, fadeOutTime);
            return;
        }
        Host.Log.Warning("Warning: tried to stop not available sound loop " + soundName);
    }

    /// <summary>Force-stops every loop in the table (a snapshot, as stopping changes it).</summary>
    public void StopAllLoops(bool unloadClips = false)
    {
        foreach (var request in _audioSoundLoops.Values.ToArray()) request.ForceStopLoop(unloadClips);
    }

    // ---------------------------------------------------------------- music

    /// <summary>
    /// Plays a track on the music group, fading it in while the current one fades out. A missing clip changes
    /// nothing (the lookup's warning is the only trace) and answers null.
    /// </summary>
    public PlayMusicRequest? PlayMusic(string musicName, bool loop = true, float volume = 1f, float fadeInTime = 0f, float fadeOutTime = 0f,
        bool unloadClipOnDone = false, Action? onClipDoneAction = null)
    {
        var clip = GetClipByName(musicName);
        if (clip is null) return null;
        var request = new PlayMusicRequest(this, musicName, _musicAudioMixerGroup, clip, volume, unloadClipOnDone, onClipDoneAction);
        request.Prepare(loop);
        // The new track is current before the old one stops, so that an old track ending at once sees that its
        // successor shares its clip and keeps it cached.
        var previous = _lastPlayMusicRequest;
        _lastPlayMusicRequest = request;
        previous?.Stop(fadeOutTime);
        request.FadeIn(fadeInTime);
        if (!loop) request.StartEndRoutine();
        return request;
    }

    public void StopMusic(float fadeOutTime = 0f) => _lastPlayMusicRequest?.Stop(fadeOutTime);

    public void PauseMusic() => _lastPlayMusicRequest?.Source?.Pause();

    public void UnPauseMusic() => _lastPlayMusicRequest?.Source?.UnPause();
}
