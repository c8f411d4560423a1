/*
 * Pins the arithmetic that turns mixer faders and distance into a linear gain. The first tests
 * call the pure AudioGain functions with known pairs. The rest build AudioMixer groups, each
 * naming an optional parent and an optional exposed parameter, and check that writing a parameter
 * by name changes the gain of the groups beneath it.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioGainTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), so −6.0206 gives 0.5. At −80 the formula would still give 0.0001,
    /// which four decimals can tell from 0, so that row proves the floor is cut to silence; NaN is
    /// silent too.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-15f, 0.1778f)]
    [InlineData(-80f, 0f)]
    [InlineData(-100f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_become_linear_gain_and_the_floor_is_silence(float decibels, float gain) =>
        Assert.Equal(gain, AudioGain.FromDecibels(decibels), 4);

    /// <summary>
    /// Between the limits the factor is (max − distance) / (max − min): (10 − 5.5) / 9 = 0.5.
    /// Outside them it is held at 1 or 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(5.5f, 0.5f)]
    [InlineData(10f, 0f)]
    [InlineData(20f, 0f)]
    public void Linear_rolloff_between_min_1_and_max_10(float distance, float factor) =>
        Assert.Equal(factor, AudioGain.LinearRolloff(distance, 1f, 10f), 5);

    /// <summary>
    /// With max equal to or below min the division has no usable width, so the factor must become a
    /// step: 1 up to the minimum, 0 beyond it.
    /// </summary>
    [Fact]
    public void A_rolloff_range_without_width_cuts_off_past_the_minimum()
    {
        Assert.Equal(1f, AudioGain.LinearRolloff(2f, 2f, 2f));
        Assert.Equal(0f, AudioGain.LinearRolloff(2.1f, 2f, 1f));
    }

    /// <summary>
    /// The result is 1 + (factor − 1) × blend, so 0.25 at blend 0.5 gives 0.625. A blend of 3
    /// counts as 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f, 1f)]
    [InlineData(0.25f, 1f, 0.25f)]
    [InlineData(0.25f, 0.5f, 0.625f)]
    [InlineData(0.25f, 3f, 0.25f)]
    public void The_spatial_blend_lerps_from_flat_to_placed(float factor, float blend, float expected) =>
        Assert.Equal(expected, AudioGain.Spatial(factor, blend), 5);

    [Fact]
    public void A_group_chain_multiplies_every_fader_up_to_the_root()
    {
        var mixer = new AudioMixer();
        var master = mixer.Add("Master", null, "masterVolume", -6.0206f);
        var sounds = mixer.Add("Sounds", master, "soundVolume");
        var board = mixer.Add("Board", sounds, null, -15f);

        Assert.Equal(0.5f * 0.177828f, board.ChainGain, 5);
        Assert.True(mixer.SetFloat("soundVolume", -6.0206f));
        // The gain follows the parameter at once, through the parent: 0.5 × 0.5 × 0.1778. No step
        // is needed between the write and the read.
        Assert.Equal(0.25f * 0.177828f, board.ChainGain, 5);
        Assert.True(mixer.SetFloat("masterVolume", -80f));
        Assert.Equal(0f, board.ChainGain);
        Assert.Same(board, mixer.Find("Board"));
        Assert.Null(mixer.Find("Nope"));
    }

    [Fact]
    public void Exposed_parameters_are_read_and_written_by_name_and_unknown_ones_are_refused()
    {
        var mixer = new AudioMixer();
        mixer.Add("Music", null, "musicVolume", -15f);

        Assert.False(mixer.SetFloat("nothing", -10f));
        Assert.False(mixer.GetFloat("nothing", out var none));
        Assert.Equal(0f, none);
        // NaN is refused and leaves the fader as it was, which the read of −15 below confirms;
        // infinity is accepted and clamped.
        Assert.False(mixer.SetFloat("musicVolume", float.NaN));
        Assert.True(mixer.GetFloat("musicVolume", out var music));
        Assert.Equal(-15f, music);

        // Faders stop at the mixer's range: silence at −80, and no more than +20 dB of boost.
        mixer.SetFloat("musicVolume", -200f);
        Assert.True(mixer.GetFloat("musicVolume", out music) && music == -80f);
        mixer.SetFloat("musicVolume", float.PositiveInfinity);
        Assert.True(mixer.GetFloat("musicVolume", out music) && music == 20f);
    }

    [Fact]
    public void Group_names_and_parameters_are_unique_within_a_mixer()
    {
        var mixer = new AudioMixer();
        var music = mixer.Add("Music", null, "musicVolume");
        Assert.Throws<ArgumentException>(() => mixer.Add("Music", null, null));
        Assert.Throws<ArgumentException>(() => mixer.Add("Other", null, "musicVolume"));
        // A parent must belong to the mixer that adds the child; here it comes from another one.
        Assert.Throws<ArgumentException>(() => new AudioMixer().Add("Child", music, null));
    }
}
