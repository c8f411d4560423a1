/*
 * Exercises the sound manager's single music slot: one current track, with an older one possibly
 * still fading out beside it. Each test starts tracks through PlayMusic, moves the time on with
 * the SoundHost and reads the volume, state and clip from the track's source. A finished track
 * gives its source back to the idle pool and drops its clip unless another track plays it, so the
 * cache and the idle count are checked along with the sound.
 */
using Core;
using Game.Tests.Support;

namespace Game.Tests.audio;

/// <summary>The one music track: fades in and out, replacement, the end callback, pause.</summary>
public sealed class MusicTests : IDisposable
{
    /// <summary>
    /// The tests on the end callback depend on this length and need new times if the clip changes.
    /// </summary>
    private const string _MUSIC = "Music/music_in_game";   // 4.8 s

    private readonly SoundHost _h = new();

    public void Dispose() => _h.Dispose();

    private SoundManager M => _h.Manager;

    [Fact]
    public void Music_fades_in_to_its_volume_on_the_music_group()
    {
        var music = M.PlayMusic(_MUSIC, true, 0.8f, 2f, 1f, false, null)!;
        var source = music.Source!;
        Assert.Same(music, M.CurrentMusic);
        Assert.Same(M.MusicGroup, source.Output);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);

        // Halfway through the 2 s fade to 0.8 the volume is about 0.4. At 2.1 s it has to be
        // exactly 0.8, so the fade ends on its target and not near it.
        _h.RunSeconds(1);
        Assert.InRange(source.Volume, 0.38f, 0.42f);
        _h.RunSeconds(1.1);
        Assert.Equal(0.8f, source.Volume);
        Assert.False(music.IsFadingIn);
    }

    [Fact]
    public void A_new_track_fades_the_old_one_out_and_a_shared_clip_stays_cached()
    {
        var old = M.PlayMusic(_MUSIC, true, 1f, 0f, 1f, true, null)!;
        var oldSource = old.Source!;
        var next = M.PlayMusic(_MUSIC, true, 1f, 5f, 1f, true, null)!;
        Assert.Same(next, M.CurrentMusic);
        Assert.True(oldSource.IsPlaying);

        // Just past the 1 s fade-out of the old track, while the new one is still in its 5 s
        // fade-in. Both play the same clip, so the old track's end must not take it out of the
        // cache.
        _h.RunSeconds(1.05);
        Assert.False(oldSource.IsPlaying);
        Assert.Null(old.Source);
        Assert.Same(next, M.CurrentMusic);
        Assert.True(M.IsCached(_MUSIC));
        Assert.True(next.Source!.IsPlaying);
    }

    [Fact]
    public void Stopping_at_once_drops_the_clip_when_no_successor_plays_it()
    {
        var music = M.PlayMusic(_MUSIC, true, 1f, 0f, 0f, true, null)!;
        // A fade of zero finishes inside the call: the checks follow without a frame in between.
        M.StopMusic(0f);
        Assert.Null(M.CurrentMusic);
        Assert.Null(music.Source);
        Assert.False(M.IsCached(_MUSIC));
        Assert.Equal(1, M.IdleSourceCount);
    }

    /// <summary>
    /// The first stop would end at 1.0 s. The second comes at 0.5 s and moves the end to 1.5 s, so
    /// the track still plays at 1.2 s and is silent at 1.6 s.
    /// </summary>
    [Fact]
    public void A_second_stop_during_the_fade_out_starts_the_fade_over_and_finishes_the_track_once()
    {
        var music = M.PlayMusic(_MUSIC, true, 1f, 0f, 0f, false, null)!;
        var source = music.Source!;
        M.StopMusic(1f);
        _h.RunSeconds(0.5);
        M.StopMusic(1f);
        _h.RunSeconds(0.7);
        Assert.True(source.IsPlaying);

        // Another user takes a source meanwhile; the finished track must release only its own.
        var other = M.GetSource();
        _h.RunSeconds(0.4);
        Assert.Null(M.CurrentMusic);
        Assert.False(source.IsPlaying);
        Assert.True(other.Node.ActiveSelf);
        // One idle source means that the track returned its own once. A double release would put
        // it in the pool twice, or take the source that is in use by the other caller.
        Assert.Equal(1, M.IdleSourceCount);
        Assert.Same(source, M.GetSource());
    }

    [Fact]
    public void A_track_that_does_not_loop_calls_back_at_its_end()
    {
        var done = 0;
        M.PlayMusic(_MUSIC, false, 1f, 0f, 0f, false, () => done++);
        // 4.7 s lies just before the end of the clip and 4.9 s just after it, which pins the
        // callback to the real end.
        _h.RunSeconds(4.7);
        Assert.Equal(0, done);
        _h.RunSeconds(0.2);
        Assert.Equal(1, done);

        // A track stopped before its end never calls back.
        M.PlayMusic(_MUSIC, false, 1f, 0f, 0f, false, () => done++);
        M.StopMusic(0f);
        // Longer than the clip, so a callback left behind by the stopped track would have fired by
        // now.
        _h.RunSeconds(6);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_missing_track_leaves_the_current_music_playing()
    {
        var music = M.PlayMusic(_MUSIC, true, 1f, 0f, 0f, false, null)!;
        // The new clip is looked up before the current track is touched: a failed request returns
        // null, logs one warning and changes nothing else.
        Assert.Null(M.PlayMusic("Music/Nothing", true, 1f, 0f, 1f, false, null));
        Assert.Same(music, M.CurrentMusic);
        Assert.True(music.Source!.IsPlaying);
        Assert.Equal("Warning: can't find audio clip with name Music/Nothing", Assert.Single(_h.Warnings));
    }

    [Fact]
    public void Music_pauses_and_resumes()
    {
        var music = M.PlayMusic(_MUSIC, true, 1f, 0f, 0f, false, null)!;
        M.PauseMusic();
        _h.RunSeconds(1);
        Assert.True(music.Source!.IsPaused);
        // Paused before any time ran, so the position stays at 0 through the second that passes;
        // after resuming it advances by about 1 s and not 2.
        Assert.Equal(0f, music.Source.Time);
        M.UnPauseMusic();
        _h.RunSeconds(1);
        Assert.True(music.Source.IsPlaying);
        Assert.InRange(music.Source.Time, 0.95f, 1.05f);
    }

    [Fact]
    public void A_target_volume_above_full_is_reached_at_full()
    {
        // The request is for 3, and the volume ends at 1. The fade has to finish as well, not go
        // on waiting for a volume of 3.
        var music = M.PlayMusic(_MUSIC, true, 3f, 1f, 0f, false, null)!;
        _h.RunSeconds(1.1);
        Assert.False(music.IsFadingIn);
        Assert.Equal(1f, music.Source!.Volume);
    }
}
