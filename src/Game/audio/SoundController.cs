using System.Numerics;
using Engine.Audio;
using Engine.Composition;

namespace Core;

/// <summary>
/// The game's named sounds, so callers need no clip names, and the in-game music, started whenever the game scene
/// is shown. Every named sound is a flat one-shot whose clip is dropped from the cache when it ends.
/// </summary>
public sealed class SoundController : IInitializeHook, IDisposable
{
    /// <summary>The wind loop of the snow-storm edge effect.</summary>
    public const string MUSIC_SNOWSTORM = "Music/Snowstorm";

    /// <summary>The loop of the storm event.</summary>
    public const string MUSIC_STORM_EVENT = "Music/Cold_Wind";

    private const string _SOUND_UI_BUTTON_CLICK = "UI/Click";
    private const string _SOUND_UI_POPUP_OPEN = "UI/Popup_open";
    private const string _SOUND_UI_POPUP_CLOSE = "UI/Popup_close";
    private const string _BOARD_COLLECT = "Board/Collect_anything";
    private const string _SOUND_UI_LEVEL_UP = "UI/Level_UP";
    private const string _SOUND_UI_VICTORY = "UI/Victory";
    private const string _SOUND_UI_GET_REWARD = "UI/Get_reward";
    private const string _SOUND_UI_PUT_WORKER_IN_SLOT = "UI/Worker_slot";
    private const string _SOUND_UI_CANT_CRAFT = "UI/Craft_Error";
    private const string _BOARD_TRAIN_ARRIVE = "Board/Train_Signal";
    private const string _BOARD_SURVIVE_CIVILIANS = "Board/Happy_Survivor";
    private const string _BOARD_INSTRUMENT_BROKEN = "Board/Tool_Destroy";
    private const string _MUSIC_INGAME = "Music/music_in_game";

    private const float _QUIET_BOARD_EVENT_VOLUME = 0.7f;
    private const float _MUSIC_FADE_IN_SECONDS = 5f;
    private const float _MUSIC_FADE_OUT_SECONDS = 1f;

    private readonly SoundManager _soundManager;
    private readonly SceneTransitionManager _sceneTransitionManager;
    private bool _subscribed;

    public SoundController(SoundManager soundManager, SceneTransitionManager sceneTransitionManager)
    {
        _soundManager = soundManager;
        _sceneTransitionManager = sceneTransitionManager;
    }

    public void Initialize()
    {
        if (_subscribed) return;
        _sceneTransitionManager.OnSceneChangeEvent += OnSceneChanged;
        _subscribed = true;
    }

    public void Dispose()
    {
        if (!_subscribed) return;
        _sceneTransitionManager.OnSceneChangeEvent -= OnSceneChanged;
        _subscribed = false;
    }

    public void PlayButtonClickSound() => Play(_SOUND_UI_BUTTON_CLICK);

    public void PlayPopupOpenSound() => Play(_SOUND_UI_POPUP_OPEN);

    public void PlayPopupCloseSound() => Play(_SOUND_UI_POPUP_CLOSE);

    public void PlayCollectSound() => Play(_BOARD_COLLECT);

    public void PlayLevelUpSound() => Play(_SOUND_UI_LEVEL_UP);

    public void PlayVictorySound() => Play(_SOUND_UI_VICTORY);

    public void PlayGetRewardSound() => Play(_SOUND_UI_GET_REWARD);

    public void PlayWorkerPutInSlotSound() => Play(_SOUND_UI_PUT_WORKER_IN_SLOT);

    public void PlayCantCraftInstrument() => Play(_SOUND_UI_CANT_CRAFT);

    public void PlayTrainArrive() => Play(_BOARD_TRAIN_ARRIVE, _QUIET_BOARD_EVENT_VOLUME);

    public void PlaySurviveCivilians() => Play(_BOARD_SURVIVE_CIVILIANS, _QUIET_BOARD_EVENT_VOLUME);

    /// <summary>Placed at the worker: fully 3-D with the default distances (1 and 10) and linear roll-off.</summary>
    public void PlayInstrumentBroken(Vector3 position) =>
        _soundManager.PlaySound3D(_BOARD_INSTRUMENT_BROKEN, position, 1f, 1f, true, false, 1f, -1f, -1f, Rolloff.Linear);

    /// <summary>Sets the snow-storm wind's volume while the loop plays (a fading-out loop is left to its fade).</summary>
    public void UpdateBorderSoundVolume(float volume)
    {
        if (_soundManager.FindLoop(MUSIC_SNOWSTORM) is { LoopRequestsAmount: > 0 } loop) loop.SetVolume(volume);
    }

    /// <summary>Entering the game scene (re)starts the in-game music; other scenes leave the music as it is.</summary>
    internal void OnSceneChanged(SceneTransitionManager.SceneID scene)
    {
        if (scene != SceneTransitionManager.SceneID.GameTest) return;
        _soundManager.PlayMusic(_MUSIC_INGAME, true, 1f, _MUSIC_FADE_IN_SECONDS, _MUSIC_FADE_OUT_SECONDS, true, null);
    }

    private void Play(string clipName, float volume = 1f) => _soundManager.PlaySound(clipName, volume, true, false, 1f);
}
