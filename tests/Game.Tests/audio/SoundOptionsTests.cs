/*
 * Checks how the sound, music and board options travel from the save table to the mixer's volume
 * parameters. Changing the sound or music option stores a boolean and starts a ramp that moves
 * with the host's frames, while the board option jumps straight to its level. Each test makes its
 * own host, some with an entry stored beforehand to see what loading does with it.
 */
using Core;
using Game.Tests.Support;

namespace Game.Tests.audio;

/// <summary>The stored sound and music options, their ramps on the mixer and the board-sound switch.</summary>
public sealed class SoundOptionsTests
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so 80 dB a second gives steps of exactly 5 dB
    /// and the tests can compare levels without a tolerance.
    /// </summary>
    private const double _STEP = 1.0 / 16.0;

    [Fact]
    public void Turning_music_off_ramps_musicVolume_from_minus_15_to_minus_80_in_0_8125_seconds_and_back()
    {
        using var h = new SoundHost(_STEP);
        Assert.Equal(-15f, h.Param(SoundManager.MUSIC_VOLUME_PARAMETER));

        // 80 dB a second: 5 dB per 1/16 s frame, the first step taken at the call.
        h.Manager.MusicEnabled = false;
        Assert.Equal(-20f, h.Param(SoundManager.MUSIC_VOLUME_PARAMETER));
        h.RunFrames(11);
        // Eleven more steps of 5 dB take -20 to -75; the thirteenth step overall reaches the
        // floor, and 13/16 s is 0.8125 s.
        Assert.Equal(-75f, h.Param(SoundManager.MUSIC_VOLUME_PARAMETER));
        h.Step();
        Assert.Equal(-80f, h.Param(SoundManager.MUSIC_VOLUME_PARAMETER));
        Assert.Equal(0f, h.Param(SoundManager.SOUND_VOLUME_PARAMETER));

        h.Manager.MusicEnabled = true;
        h.RunFrames(12);
        Assert.Equal(-15f, h.Param(SoundManager.MUSIC_VOLUME_PARAMETER));
        // Extra frames after the ramp show that it stops at -15 and does not climb on to 0.
        h.RunFrames(5);
        Assert.Equal(-15f, h.Param(SoundManager.MUSIC_VOLUME_PARAMETER));
    }

    [Fact]
    public void Sound_ramps_between_0_and_minus_80_in_1_second()
    {
        using var h = new SoundHost(_STEP);
        Assert.False(h.Manager.ToggleSound());
        // The toggle itself took the first step, to -5, so 14 frames reach -75 and one more
        // completes the 16 steps of a second.
        h.RunFrames(14);
        Assert.Equal(-75f, h.Param(SoundManager.SOUND_VOLUME_PARAMETER));
        h.Step();
        Assert.Equal(-80f, h.Param(SoundManager.SOUND_VOLUME_PARAMETER));

        Assert.True(h.Manager.ToggleSound());
        h.RunFrames(15);
        Assert.Equal(0f, h.Param(SoundManager.SOUND_VOLUME_PARAMETER));
    }

    [Fact]
    public void A_new_ramp_of_one_kind_replaces_the_running_one()
    {
        using var h = new SoundHost(_STEP);
        h.Manager.MuteMusic(true, 1f);
        h.RunFrames(3);
        Assert.Equal(-35f, h.Param(SoundManager.MUSIC_VOLUME_PARAMETER));
        h.Manager.MuteMusic(false, 0.5f);
        // A duration of 0.5 s doubles the rate to 10 dB a step, the first again taken at the call:
        // -35 to -25. The next frame reaches -15, and the level staying there shows that the old
        // downward ramp is gone.
        Assert.Equal(-25f, h.Param(SoundManager.MUSIC_VOLUME_PARAMETER));
        h.RunFrames(5);
        Assert.Equal(-15f, h.Param(SoundManager.MUSIC_VOLUME_PARAMETER));
    }

    [Fact]
    public void The_options_are_stored_as_booleans_and_a_missing_entry_reads_as_on()
    {
        using var h = new SoundHost();
        Assert.True(h.Manager.SoundEnabled);
        Assert.True(h.Manager.MusicEnabled);
        Assert.False(h.Manager.ToggleMusic());

        Assert.Equal(false, h.Save.Manager.Table[nameof(SaveKey.SETTINGS_MUSIC_ENABLED)]);
        // Only music was toggled, yet the sound option is in the table too, stored as on.
        Assert.Equal(true, h.Save.Manager.Table[nameof(SaveKey.SETTINGS_SOUND_ENABLED)]);
        Assert.True(h.Save.Manager.IsLocalDirty);
    }

    [Fact]
    public void Stored_options_are_applied_when_the_save_loads()
    {
        using var h = new SoundHost(_STEP, stored: save => save.SetKeyValue(SaveKey.SETTINGS_MUSIC_ENABLED, false));
        Assert.False(h.Manager.MusicEnabled);
        // The ramp from -15 to -80 needs 0.8125 s, so one second is enough for it to finish.
        h.RunSeconds(1);
        Assert.Equal(-80f, h.Param(SoundManager.MUSIC_VOLUME_PARAMETER));
        Assert.Equal(0f, h.Param(SoundManager.SOUND_VOLUME_PARAMETER));
        // The manager must be registered with the save exactly once.
        Assert.Single(h.Save.Manager.Handlers, handler => handler == h.Manager);
        Assert.Equal(SaveKey.NONE, h.Manager.Key);
    }

    [Fact]
    public void A_damaged_stored_option_reads_as_on_with_a_warning()
    {
        using var h = new SoundHost(stored: save => save.SetKeyValue(SaveKey.SETTINGS_SOUND_ENABLED, "loud"));
        // Text under a boolean key must not silence the game: the value falls back to on and the
        // volume stays at 0.
        Assert.True(h.Manager.SoundEnabled);
        Assert.Contains(h.Warnings, w => w.StartsWith("[ SoundManager ] SETTINGS_SOUND_ENABLED holds no yes/no value", StringComparison.Ordinal));
        Assert.Equal(0f, h.Param(SoundManager.SOUND_VOLUME_PARAMETER));

        // Setting it again repairs the entry.
        h.Manager.SoundEnabled = false;
        Assert.False(h.Manager.SoundEnabled);
    }

    [Fact]
    public void Board_sounds_switch_in_the_same_frame_without_a_ramp()
    {
        using var h = new SoundHost();
        h.Manager.BoardSoundsEnabled = false;
        Assert.False(h.Manager.BoardSoundsEnabled);
        // No frame has run since the switch, so the level was set inside the call.
        Assert.Equal(-80f, h.Param(SoundManager.BOARD_SOUND_VOLUME_PARAMETER));
        h.Manager.BoardSoundsEnabled = true;
        Assert.Equal(0f, h.Param(SoundManager.BOARD_SOUND_VOLUME_PARAMETER));
    }

    [Fact]
    public void Board_sounds_lie_under_the_sounds_group_so_the_sound_option_silences_them_too()
    {
        using var h = new SoundHost();
        h.Manager.SoundEnabled = false;
        // Longer than the one-second sound ramp, so the sounds group has reached its floor.
        h.RunSeconds(1.1);
        // The board option itself is untouched; the silence comes from the parent group. A plain
        // conversion of -80 dB would give 0.0001, so the exact 0 shows that the floor counts as
        // full silence.
        Assert.Equal(0f, h.Manager.BoardSoundsGroup.ChainGain);
        Assert.True(h.Manager.MusicGroup.ChainGain > 0f);
    }
}
