/*
 * Plays clips of a given length, with no file behind them, on a headless host and steps its clock
 * by hand, so every timing is exact. A SoundSource asks the host's audio for a voice, each frame
 * advances the voices and refreshes their gains, and a finished voice is released. The tests look
 * at both ends: the source's own state, and the voices and gains that NullAudio holds. The default
 * step is 1/60 s, so 60 frames make one second.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Backends.Headless;
using Engine.Core;

namespace Engine.Tests.Audio;

/// <summary>Sources on null audio, the headless sound: timing, overlap, pausing and the per-frame mix.</summary>
public sealed class SoundSourceTests : IDisposable
{
    private readonly HeadlessHost _h = HeadlessHost.Create();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The cast holds because a headless host plays through NullAudio; it exposes the voice counts
    /// and gains the tests read.
    /// </summary>
    private NullAudio Null => (NullAudio)_h.Host.Audio.Backend;

    private SoundSource NewSource(AudioClip clip, string name = "Speaker")
    {
        var source = new Node(_h.Host, name).Add<SoundSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Pitch scales the playback position: 59 frames reach 59 / 60 × 2 = 1.967 s, and the 60th
    /// reaches the 2 s end. Finishing also resets Time to 0 and frees the voice.
    /// </summary>
    [Fact]
    public void A_2_second_clip_at_pitch_2_plays_for_1_second_of_frames()
    {
        var source = NewSource(new AudioClip("Beep", 2f));
        source.Pitch = 2f;
        source.Play();

        _h.RunFrames(59);
        Assert.True(source.IsPlaying);
        Assert.Equal(59 / 60f * 2f, source.Time, 3);
        _h.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, _h.Host.Audio.SoundingCount);
    }

    [Fact]
    public void Paused_at_once_for_5_seconds_it_still_plays_1_second_after_resuming()
    {
        var source = NewSource(new AudioClip("Beep", 2f));
        source.Pitch = 2f;
        source.Play();
        // Pausing before any frame has run checks that a voice with no progress is held too, and
        // that all 60 frames are still due after UnPause.
        source.Pause();

        _h.RunSeconds(5);
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.UnPause();
        _h.RunFrames(59);
        Assert.True(source.IsPlaying);
        _h.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Unscaled_time_drives_the_sound_so_a_stopped_game_clock_does_not_hold_it()
    {
        var source = NewSource(new AudioClip("Beep", 0.5f));
        // A time scale of 0 stops scaled time only. The 0.5 s clip must still end after 30 frames.
        _h.Host.Clock.TimeScale = 0f;
        source.Play();
        _h.RunFrames(30);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Two_sources_play_one_clip_together_and_stop_apart()
    {
        var clip = new AudioClip("Click", 1f);
        var first = NewSource(clip, "First");
        var second = NewSource(clip, "Second");
        first.Play();
        _h.RunFrames(30);
        second.Play();

        Assert.True(first.IsPlaying && second.IsPlaying);
        Assert.Equal(2, Null.CountVoicesOf(clip));
        // This is frame 60: the first source has played its full second, the second only half of
        // it. Voices belong to sources, not to the shared clip.
        _h.RunFrames(30);
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        second.Stop();
        Assert.Equal(0, Null.CountVoicesOf(clip));
    }

    [Fact]
    public void A_looping_source_wraps_around_its_clip_until_stopped()
    {
        var source = NewSource(new AudioClip("Wind", 0.5f));
        source.Loop = true;
        source.Play();
        // 2.25 s is four whole rounds of 0.5 s and 0.25 s into the fifth.
        _h.RunSeconds(2.25);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 3);

        // Clearing Loop takes effect on the voice already playing: it runs out the remaining 0.25
        // s and ends within the next 0.5 s.
        source.Loop = false;
        _h.RunSeconds(0.5);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Replaying_restarts_and_changing_the_clip_stops_what_plays()
    {
        var source = NewSource(new AudioClip("A", 1f));
        source.Play();
        _h.RunFrames(30);
        source.Play();
        Assert.Equal(0f, source.Time);
        // Play on a playing source replaces its voice; a leaked one would make this 2.
        Assert.Equal(1, Null.VoiceCount);

        // Assigning a clip stops the voice immediately, without a frame in between, and does not
        // start the new clip.
        source.Clip = new AudioClip("B", 1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Null.VoiceCount);
    }

    [Fact]
    public void Deactivating_stops_the_sound_and_an_inactive_source_plays_nothing()
    {
        using var log = _h.Log.Capture();
        var source = NewSource(new AudioClip("Beep", 1f));
        source.Play();
        source.Node.SetActive(false);
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.False(source.IsPlaying);
        // Single shows that the deactivation itself logged nothing; only the refused Play did.
        Assert.Equal("SoundSource.Play: SoundSource on \"Speaker\" is not active; nothing plays", Assert.Single(log.Lines));

        // The node must be active again, or Play would stop at the inactive check and never report
        // the missing clip.
        source.Node.SetActive(true);
        source.Clip = null;
        source.Play();
        Assert.Equal("SoundSource.Play: SoundSource on \"Speaker\" has no clip", log.Lines[^1]);
    }

    /// <summary>
    /// Gain is volume × group chain × distance factor. The first check is 0.5 × 0.5 × 0.5 = 0.125,
    /// as 5.5 lies halfway between 1 and 10. It is read before any frame runs, so Play must set the
    /// gain itself.
    /// </summary>
    [Fact]
    public void Each_frame_a_source_gets_volume_times_group_chain_times_distance_factor()
    {
        var mixer = new AudioMixer();
        var sounds = mixer.Add("Sounds", null, "soundVolume", -6.0206f);
        var listener = new Node(_h.Host, "Ear").Add<AudioListenerMark>();
        var source = NewSource(new AudioClip("Thud", 10f));
        source.Volume = 0.5f;
        source.Output = sounds;
        source.SpatialBlend = 1f;
        source.MinDistance = 1f;
        source.MaxDistance = 10f;
        source.Node.Position = new Vector3(0f, 0f, 5.5f);
        source.Play();
        Assert.Equal(0.125f, Null.GetGain(source.Voice), 4);

        mixer.SetFloat("soundVolume", 0f);
        source.Node.Position = new Vector3(1f, 0f, 0f);
        // Mixer and position changes reach the voice on the next frame. At 0 dB and at the minimum
        // distance, only the volume of 0.5 is left.
        _h.Step();
        Assert.Equal(0.5f, Null.GetGain(source.Voice), 4);

        // Without a listener a placed sound is heard flat.
        listener.Node.SetActive(false);
        source.Node.Position = new Vector3(0f, 0f, 20f);
        _h.Step();
        Assert.Equal(0.5f, Null.GetGain(source.Voice), 4);
        // The fallback position is used when no listener is active. From the origin the source is
        // 20 away, past the maximum of 10, so it falls silent.
        _h.Host.Audio.FallbackListener = () => Vector3.Zero;
        _h.Step();
        Assert.Equal(0f, Null.GetGain(source.Voice), 4);
    }

    [Fact]
    public void Quitting_ends_every_voice_and_closes_the_backend()
    {
        var source = NewSource(new AudioClip("Music", 60f));
        // Looping means the voice would not end by itself, so only the quit can account for its
        // end.
        source.Loop = true;
        source.Play();
        _h.RequestQuit();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Null.VoiceCount);
        Assert.Equal(0, _h.Host.Audio.SoundingCount);
    }
}
