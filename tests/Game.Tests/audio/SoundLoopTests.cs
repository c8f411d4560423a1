/*
 * Checks that loops of one name share a single object and a single source, with a count of holders
 * deciding when the sound ends. Each test plays loops through the manager, releases them by object
 * or by name, and advances the host's clock to let fades run. A released loop stays findable until
 * its fade is over, and its source then goes back to the pool.
 */
using Core;
using Game.Tests.Support;

namespace Game.Tests.audio;

/// <summary>Loops shared by name: holders, fades, joins during a fade, forced stops.</summary>
public sealed class SoundLoopTests : IDisposable
{
    private const string _WIND = SoundController.MUSIC_SNOWSTORM;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so source counts and warnings start
    /// from nothing every time.
    /// </summary>
    private readonly SoundHost _h = new();

    public void Dispose() => _h.Dispose();

    private SoundManager M => _h.Manager;

    [Fact]
    public void A_loop_held_twice_plays_until_its_second_release_and_a_third_is_warned_about()
    {
        var first = M.PlayLoop(_WIND, 0.4f);
        var second = M.PlayLoop(_WIND, 0.6f);
        Assert.Same(first, second);
        Assert.Equal(2, first.LoopRequestsAmount);
        var source = first.Source!;
        // The later request sets the volume for both holders: 0.6 replaces 0.4.
        Assert.Equal((0.6f, true), (source.Volume, source.Loop));
        Assert.Same(M.SoundsGroup, source.Output);

        first.StopSoundLoop(false, 0f);
        // Running on shows that the first release leaves no delayed stop behind; it only takes the
        // count from 2 to 1.
        _h.RunSeconds(5);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, first.LoopRequestsAmount);

        first.StopSoundLoop(false, 0f);
        // No frame has run since the release, so a fade of 0 has to stop the source inside the
        // call.
        Assert.False(source.IsPlaying);
        Assert.Null(M.FindLoop(_WIND));
        Assert.Equal(1, M.IdleSourceCount);

        first.StopSoundLoop(false, 0f);
        Assert.Equal("Warning: tried to stop not active sound loop Music/Snowstorm", Assert.Single(_h.Warnings));
    }

    [Fact]
    public void A_loop_joined_during_its_fade_out_keeps_its_source_at_the_new_volume()
    {
        var loop = M.PlayLoop(_WIND, 1f);
        var source = loop.Source!;
        loop.StopSoundLoop(false, 0.5f);
        _h.RunSeconds(0.2);
        Assert.True(loop.IsFadingOut);
        Assert.Same(loop, M.FindLoop(_WIND));

        Assert.Same(loop, M.PlayLoop(_WIND, 0.3f));
        // The release had already taken the count to 0, so joining makes it 1, not 2.
        Assert.Equal(1, loop.LoopRequestsAmount);
        Assert.Same(source, loop.Source);
        // About 0.3 s of the old fade was left. Running well past that proves the join cancelled
        // it, since otherwise the source would have stopped.
        _h.RunSeconds(1);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Volume);
        Assert.Equal(1, M.CreatedSourceCount);
    }

    [Fact]
    public void A_faded_out_loop_ends_and_may_drop_its_clip()
    {
        var loop = M.PlayLoop(_WIND, 1f);
        var source = loop.Source!;
        M.StopLoop(_WIND, unloadClip: true, fadeOutTime: 0.5f);
        _h.RunSeconds(0.45);
        Assert.True(source.IsPlaying);
        _h.RunSeconds(0.1);
        Assert.False(source.IsPlaying);
        Assert.Null(M.FindLoop(_WIND));
        Assert.False(M.IsCached(_WIND));
    }

    [Fact]
    public void A_loop_with_a_missing_clip_has_no_holders_and_is_not_listed()
    {
        var loop = M.PlayLoop("Music/Nothing", 1f);
        // The caller still gets a loop object, so it needs no null check, but the object counts no
        // holder and a release on it only warns.
        Assert.Equal(0, loop.LoopRequestsAmount);
        Assert.Null(M.FindLoop("Music/Nothing"));
        loop.StopSoundLoop(false, 0f);
        M.StopLoop("Music/Nothing");
        Assert.Equal(new[]
        {
            "Warning: can't find audio clip with name Music/Nothing",
            "Warning: tried to stop not active sound loop Music/Nothing",
            "Warning: tried to stop not available sound loop Music/Nothing",
        }, _h.Warnings);
    }

    [Fact]
    public void Force_stops_end_a_loop_whoever_holds_it()
    {
        var wind = M.PlayLoop(_WIND, 1f);
        M.PlayLoop(_WIND, 1f);
        M.PlayLoop(SoundController.MUSIC_STORM_EVENT, 1f);
        wind.ForceStopLoop(false);
        Assert.Equal(0, wind.LoopRequestsAmount);
        Assert.Null(M.FindLoop(_WIND));

        M.PlayLoop(_WIND, 1f);
        M.StopAllLoops(unloadClips: true);
        Assert.Empty(M.Loops);
        Assert.False(M.IsCached(_WIND));
        // Wind took one source and the storm another. The forced stop freed the first and the
        // replay reused it, so two come back, not three.
        Assert.Equal(2, M.IdleSourceCount);
        Assert.Empty(_h.Warnings);
    }

    [Fact]
    public void SetVolume_changes_the_playing_loop()
    {
        var loop = M.PlayLoop(_WIND, 1f);
        loop.SetVolume(0.25f);
        Assert.Equal(0.25f, loop.Source!.Volume);
    }
}
