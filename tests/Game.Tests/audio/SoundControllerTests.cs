/*
 * Checks which clip, volume and position SoundController passes to the sound manager, and how it
 * treats the wind loop and the music when scenes change. The SoundHost supplies the controller,
 * the manager and the scene transitions, so a call on the controller can be followed to the active
 * sounds and their sources. Time passes when a test runs it, which makes the state right after a
 * call visible before any fade or clean-up.
 */
using System.Numerics;
using Core;
using Game.Tests.Support;

namespace Game.Tests.audio;

/// <summary>The named sounds and the in-game music.</summary>
public sealed class SoundControllerTests : IDisposable
{
    private readonly SoundHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// One row for each sound: the method, its clip and its volume. The method is found by name and
    /// invoked without arguments, so it has to be public and parameterless; a sound that takes a
    /// position needs a test of its own.
    /// </summary>
    public static TheoryData<string, string, float> NamedSounds() => new()
    {
        { nameof(SoundController.PlayButtonClickSound), "UI/Click", 1f },
        { nameof(SoundController.PlayPopupOpenSound), "UI/Popup_open", 1f },
        { nameof(SoundController.PlayPopupCloseSound), "UI/Popup_close", 1f },
        { nameof(SoundController.PlayCollectSound), "Board/Collect_anything", 1f },
        { nameof(SoundController.PlayLevelUpSound), "UI/Level_UP", 1f },
        { nameof(SoundController.PlayVictorySound), "UI/Victory", 1f },
        { nameof(SoundController.PlayGetRewardSound), "UI/Get_reward", 1f },
        { nameof(SoundController.PlayWorkerPutInSlotSound), "UI/Worker_slot", 1f },
        { nameof(SoundController.PlayCantCraftInstrument), "UI/Craft_Error", 1f },
        { nameof(SoundController.PlayTrainArrive), "Board/Train_Signal", 0.7f },
        { nameof(SoundController.PlaySurviveCivilians), "Board/Happy_Survivor", 0.7f },
    };

    [Theory]
    [MemberData(nameof(NamedSounds))]
    public void Each_named_sound_is_a_flat_one_shot_of_its_clip_that_is_dropped_when_done(string method, string clip, float volume)
    {
        typeof(SoundController).GetMethod(method)!.Invoke(_h.Controller, null);
        var request = Assert.Single(_h.Manager.ActiveSounds);
        Assert.Equal(clip, request.ClipName);
        Assert.Equal((volume, 1f, 0f), (request.Source!.Volume, request.Source.Pitch, request.Source.SpatialBlend));
        Assert.True(request.Source.IsPlaying);

        // One second has to cover the whole clip and its release, so a clip that grows longer than
        // that fails here.
        _h.RunSeconds(1);
        Assert.Empty(_h.Manager.ActiveSounds);
        Assert.False(_h.Manager.IsCached(clip));
        Assert.Empty(_h.Warnings);
    }

    [Fact]
    public void A_broken_instrument_sounds_where_it_broke()
    {
        _h.Controller.PlayInstrumentBroken(new Vector3(4f, 0f, 7f));
        var source = Assert.Single(_h.Manager.ActiveSounds).Source!;
        // The clip object carries the bare file name, while a request's ClipName keeps the folder
        // in front.
        Assert.Equal("Tool_Destroy", source.Clip!.Name);
        Assert.Equal(new Vector3(4f, 0f, 7f), source.Node.Position);
        // A full spatial blend makes the sound depend on its position, in contrast to the 0 of the
        // named sounds above.
        Assert.Equal((1f, 1f, 10f), (source.SpatialBlend, source.MinDistance, source.MaxDistance));
    }

    [Fact]
    public void The_snow_storm_volume_follows_the_wind_loop_only_while_it_is_held()
    {
        // With no wind loop playing, the call has nothing to set and must pass without a warning.
        _h.Controller.UpdateBorderSoundVolume(0.5f);
        Assert.Empty(_h.Warnings);

        var wind = _h.Manager.PlayLoop(SoundController.MUSIC_SNOWSTORM, 0f);
        _h.Controller.UpdateBorderSoundVolume(0.5f);
        Assert.Equal(0.5f, wind.Source!.Volume);

        // Starts a 1 s fade-out from 0.5. Halfway through, the loop still has its source but is no
        // longer held, so the 0.9 must be ignored; otherwise it would lift the volume above 0.5 in
        // the middle of the fade.
        wind.StopSoundLoop(false, 1f);
        _h.RunSeconds(0.5);
        _h.Controller.UpdateBorderSoundVolume(0.9f);
        Assert.True(wind.Source!.Volume < 0.5f);
    }

    [Fact]
    public void Entering_the_game_scene_twice_starts_the_music_twice_with_one_current_track()
    {
        _h.Controller.OnSceneChanged(SceneTransitionManager.SceneID.MainMenu);
        Assert.Null(_h.Manager.CurrentMusic);

        _h.Controller.OnSceneChanged(SceneTransitionManager.SceneID.GameTest);
        var first = _h.Manager.CurrentMusic!;
        Assert.Equal("Music/music_in_game", first.ClipName);
        Assert.True(first.Source!.Loop);
        // By 5.1 s the fade-in is over and the volume is full.
        _h.RunSeconds(5.1);
        Assert.Equal(1f, first.Source.Volume);

        _h.Controller.OnSceneChanged(SceneTransitionManager.SceneID.LoadScreen);
        Assert.Same(first, _h.Manager.CurrentMusic);

        // Entering again replaces the track even though the clip is the same. The old one fades
        // out within about a second, and the shared clip has to survive its end.
        _h.Controller.OnSceneChanged(SceneTransitionManager.SceneID.GameTest);
        var second = _h.Manager.CurrentMusic!;
        Assert.NotSame(first, second);
        _h.RunSeconds(1.05);
        Assert.Null(first.Source);
        Assert.Same(second, _h.Manager.CurrentMusic);
        Assert.True(_h.Manager.IsCached("Music/music_in_game"));
        // Counts at the audio host, below the manager, so an old track that was forgotten but
        // still sounding would be noticed.
        Assert.Equal(1, _h.Headless.Host.Audio.SoundingCount);
    }

    [Fact]
    public void The_controller_hears_the_scene_changes_of_the_transition_manager()
    {
        // Drives the shutter's routine by hand to its end, with no frames in between, so the
        // transition manager reports its scene and the controller gets to react.
        var routine = _h.Scenes.HideShutter();
        while (routine.MoveNext()) { }
        // The transition manager starts at the loading screen, which leaves the music alone.
        Assert.Null(_h.Manager.CurrentMusic);
        Assert.Empty(_h.Warnings);
    }
}
