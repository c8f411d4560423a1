/*
 * Checks how the manager turns a clip name or clip into a sounding request: the clip comes from a
 * cache, the source from a pool, and both are given back when the sound ends or is stopped. Each
 * test has its own host, whose clock moves only when the test runs frames or seconds, so anything
 * asserted without a run in between must happen inside the call. The host collects warnings, and
 * the tests compare them as exact text and order.
 */
using System.Numerics;
using Core;
using Engine.Audio;
using Game.Tests.Support;

namespace Game.Tests.audio;

/// <summary>Clip lookup and cache, the source pool and one-shot sounds.</summary>
public sealed class SoundManagerTests : IDisposable
{
    private const string _CLICK = "UI/Click";         // 0.035 s
    private const string _VICTORY = "UI/Victory";     // 0.86 s

    private readonly SoundHost _h = new();

    public void Dispose() => _h.Dispose();

    private SoundManager M => _h.Manager;

    [Fact]
    public void Clips_are_looked_up_once_by_name_and_missing_names_are_warned_about()
    {
        var click = M.GetClipByName(_CLICK);
        Assert.NotNull(click);
        Assert.Same(click, M.GetClipByName(_CLICK));
        // Empty and null names share one warning and give null, while an unknown name has a
        // warning of its own.
        Assert.Null(M.GetClipByName(""));
        Assert.Null(M.GetClipByName(null));
        Assert.Null(M.GetClipByName("UI/Nothing"));
        Assert.Equal(new[]
        {
            "Warning: clip name is null or empty!",
            "Warning: clip name is null or empty!",
            "Warning: can't find audio clip with name UI/Nothing",
        }, _h.Warnings);
    }

    [Fact]
    public void An_unloaded_clip_is_loaded_again_at_the_next_request_and_a_null_one_is_warned_about()
    {
        var click = M.GetClipByName(_CLICK)!;
        M.UnloadAudioClip(click);
        Assert.False(M.IsCached(_CLICK));
        // This lookup also puts the clip back in the cache, which the last assertion of the test
        // relies on.
        Assert.NotSame(click, M.GetClipByName(_CLICK));

        M.UnloadAudioClip(null);
        Assert.Equal("Can't unload clip - clip is null!", Assert.Single(_h.Warnings));
        // A clip the caller made was never cached: nothing happens.
        M.UnloadAudioClip(new AudioClip("Own", 1f));
        Assert.True(M.IsCached(_CLICK));
    }

    [Fact]
    public void Sources_are_pooled_children_that_are_reused_and_never_destroyed()
    {
        var first = M.GetSource();
        var second = M.GetSource();
        Assert.Equal("PooledAudioSource 1", first.Node.Name);
        Assert.Equal("PooledAudioSource 2", second.Node.Name);
        Assert.Same(M.Node, first.Node.Parent);

        M.ReleaseSource(first);
        // The second release must be ignored. If the source were queued twice, the next two
        // requests would both get it and two sounds would fight over one source.
        M.ReleaseSource(first);
        Assert.False(first.Node.ActiveSelf);
        Assert.Equal(1, M.IdleSourceCount);
        Assert.Same(first, M.GetSource());
        Assert.True(first.Node.ActiveSelf);
        // The pool is empty again because the second source was never released, so a third has to
        // be created.
        Assert.NotSame(first, M.GetSource());
        Assert.Equal(3, M.CreatedSourceCount);
    }

    [Fact]
    public void A_one_shot_plays_for_its_clip_length_then_returns_its_source_and_drops_its_clip()
    {
        var request = M.PlaySound(_VICTORY, 0.8f, unloadClipOnDone: true, oncePerFrame: false, pitch: 1.1f)!;
        // The request lets go of its source when it ends, so the test keeps its own reference to
        // inspect it afterwards.
        var source = request.Source!;
        Assert.True(request.IsActive);
        Assert.True(source.IsPlaying);
        Assert.Equal((0.8f, 1.1f, false), (source.Volume, source.Pitch, source.Loop));
        Assert.Same(M.SoundsGroup, source.Output);
        Assert.Equal(0f, source.SpatialBlend);

        // The clip lasts 0.86 s and pitch does not shorten the request: at pitch 1.1 that would
        // give about 0.78 s, yet it is still active at 0.85 s and done by 0.87 s.
        _h.RunSeconds(0.85);
        Assert.True(request.IsActive);
        _h.RunSeconds(0.02);
        Assert.False(request.IsActive);
        Assert.Null(request.Source);
        Assert.False(source.IsPlaying);
        Assert.False(source.Node.ActiveSelf);
        Assert.Equal(1, M.IdleSourceCount);
        Assert.False(M.IsCached(_VICTORY));

        // The source goes back as a fresh one.
        Assert.Equal((1f, 1f), (source.Volume, source.Pitch));
        Assert.Null(source.Clip);
    }

    [Fact]
    public void A_clip_still_used_by_another_active_one_shot_stays_cached()
    {
        M.PlaySound(_CLICK, 1f, unloadClipOnDone: true);
        _h.RunFrames(1);
        M.PlaySound(_CLICK, 1f, unloadClipOnDone: true);
        // The second play began one frame, 1/60 s, after the first. Taking that frame off brings
        // the time since the first play to the clip's 0.035 s, so the first has ended while the
        // second has about a frame left and must keep the clip cached.
        _h.RunSeconds(0.035 - 1 / 60.0);
        Assert.Single(M.ActiveSounds);
        Assert.True(M.IsCached(_CLICK));
        _h.RunSeconds(0.02);
        Assert.Empty(M.ActiveSounds);
        Assert.False(M.IsCached(_CLICK));
    }

    [Fact]
    public void With_once_per_frame_a_second_play_of_a_clip_in_one_frame_is_dropped()
    {
        Assert.NotNull(M.PlaySound(_CLICK, 1f, false, oncePerFrame: true));
        // A dropped play returns null, unlike a missing clip, which returns an inactive request.
        Assert.Null(M.PlaySound(_CLICK, 1f, false, oncePerFrame: true));
        // The limit is checked only for calls that ask for it, so this play goes through in the
        // same frame.
        Assert.NotNull(M.PlaySound(_CLICK, 1f, false, oncePerFrame: false));
        _h.Step();
        Assert.NotNull(M.PlaySound(_CLICK, 1f, false, oncePerFrame: true));

        var own = new AudioClip("Own", 1f);
        // The limit also holds for a clip passed in directly, which never went through the name
        // lookup.
        Assert.NotNull(M.PlaySound(own, 1f, oncePerFrame: true));
        Assert.Null(M.PlaySound(own, 1f, oncePerFrame: true));
    }

    [Fact]
    public void A_missing_clip_gives_a_request_that_plays_nothing_and_cannot_be_stopped()
    {
        var request = M.PlaySound("UI/Nothing")!;
        Assert.False(request.IsActive);
        Assert.Null(request.Source);
        request.StopSound(0f);
        // The lookup, the play and the stop each add one warning, in that order.
        Assert.Equal(new[]
        {
            "Warning: can't find audio clip with name UI/Nothing",
            "Warning: tried to play null clip!! Name: UI/Nothing",
            "Warning: tried to stop not active sound UI/Nothing",
        }, _h.Warnings);
        // The clip is checked before a source is taken, so a failed play leaves nothing in the
        // pool.
        Assert.Equal(0, M.CreatedSourceCount);
    }

    [Fact]
    public void A_one_shot_stopped_with_a_fade_is_no_longer_active_and_a_second_stop_is_warned_about()
    {
        var request = M.PlaySound(_VICTORY)!;
        var source = request.Source!;
        request.StopSound(0.5f);
        // The request counts as ended from the moment of the stop, although its source is heard
        // until the fade is over. That is why a second stop warns instead of restarting the fade.
        Assert.False(request.IsActive);
        Assert.True(source.IsPlaying);

        request.StopSound(0.5f);
        Assert.Equal("Warning: tried to stop not active sound UI/Victory", Assert.Single(_h.Warnings));

        _h.RunSeconds(0.25);
        // Half of the 0.5 s fade has passed, so the volume is near 0.5; the range leaves room for
        // frame steps.
        Assert.InRange(source.Volume, 0.4f, 0.55f);
        _h.RunSeconds(0.3);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, M.IdleSourceCount);
    }

    [Fact]
    public void StopAllSounds_stops_every_active_one_shot_at_once()
    {
        M.PlaySound(_VICTORY);
        M.PlaySound(_CLICK);
        M.PlaySound3D(_VICTORY, Vector3.One);
        M.StopAllSounds();
        Assert.Empty(M.ActiveSounds);
        // All three sources are back without a frame having run, including those of the two plays
        // that share a clip.
        Assert.Equal(3, M.IdleSourceCount);
        Assert.Empty(_h.Warnings);
    }

    [Fact]
    public void Placed_sounds_take_the_default_distances_and_board_sounds_the_board_group()
    {
        var named = M.PlaySound3D(_VICTORY, new Vector3(2f, 0f, 3f), 1f, 0.5f, false, false, 1f, -1f, -1f, Rolloff.Linear)!;
        Assert.Equal(new Vector3(2f, 0f, 3f), named.Source!.Node.Position);
        // Distances of -1 select the defaults, 1 and 10. The board sound below passes 2 and 6,
        // which are used as given.
        Assert.Equal((1f, 1f, 10f), (named.Source.SpatialBlend, named.Source.MinDistance, named.Source.MaxDistance));
        Assert.Same(M.SoundsGroup, named.Source.Output);

        var clip = M.GetClipByName(_CLICK)!;
        var board = M.PlaySound3D(clip, Vector3.Zero, SoundManager.AudioType.BoardSound, 1f, 0.5f, false, 1f, 2f, 6f, Rolloff.Linear)!;
        Assert.Same(M.BoardSoundsGroup, board.Source!.Output);
        Assert.Equal((2f, 6f), (board.Source.MinDistance, board.Source.MaxDistance));
        // Only the board type is routed to the board group here; a placed sound of the music type
        // still goes to the sounds group.
        var other = M.PlaySound3D(clip, Vector3.Zero, SoundManager.AudioType.Music)!;
        Assert.Same(M.SoundsGroup, other.Source!.Output);

        // A clip handed in is never dropped from the cache when it ends.
        _h.RunSeconds(0.1);
        Assert.True(M.IsCached(_CLICK));
    }

    [Fact]
    public void A_source_used_for_a_placed_sound_comes_back_flat_for_the_next_user()
    {
        var placed = M.PlaySound3D(_CLICK, new Vector3(50f, 0f, 0f), pitch: 1.5f)!;
        var source = placed.Source!;
        placed.StopSound(0f);
        var loop = M.PlayLoop(SoundController.MUSIC_SNOWSTORM, 1f);
        // The stop without a fade returned the source at once, so the loop gets the very source
        // that was placed and pitched. Without a reset it would inherit the blend of 1 and the
        // pitch of 1.5.
        Assert.Same(source, loop.Source);
        Assert.Equal((0f, 1f, true), (source.SpatialBlend, source.Pitch, source.Loop));
    }
}
