/*
 * Checks the sound header readers on byte arrays built by WavBytes, with no host or disk involved.
 * TryReadWav and TryReadOgg are called directly, while TryRead picks a reader by file extension.
 * Success yields an AudioFileInfo of length, rate and channels; failure yields a reason whose
 * exact wording is compared.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioFileTests
{
    /// <summary>
    /// Length is frames divided by rate, whatever the sample width or channel count: 24000 / 48000
    /// = 0.5 s for 32-bit stereo.
    /// </summary>
    [Theory]
    [InlineData(22050, 1, 16, 11025, 0.5f)]
    [InlineData(44100, 2, 16, 44100, 1f)]
    [InlineData(11025, 1, 8, 2205, 0.2f)]
    [InlineData(48000, 2, 32, 24000, 0.5f)]
    public void A_wav_header_gives_length_rate_and_channels(int frequency, int channels, int bits, int frames, float length)
    {
        Assert.True(AudioFile.TryReadWav(WavBytes.Make(frequency, channels, bits, frames), out var info, out var error), error);
        Assert.Equal(new AudioFileInfo(length, frequency, channels), info);
    }

    [Fact]
    public void Chunks_before_the_format_are_skipped_with_their_padding()
    {
        Assert.True(AudioFile.TryReadWav(WavBytes.Make(8000, 1, 16, 4000, listChunk: true), out var info, out _));
        Assert.Equal(0.5f, info.Length);
    }

    [Fact]
    public void A_truncated_wav_counts_the_samples_that_are_there()
    {
        var bytes = WavBytes.Make(1000, 1, 16, 1000);
        // The data chunk still declares 2000 bytes, but 1000 remain. At 2 bytes a frame that is
        // 500 frames, or 0.5 s at 1000 Hz; trusting the declared size would give 1 s.
        Assert.True(AudioFile.TryReadWav(bytes.AsSpan(0, bytes.Length - 1000), out var info, out _));
        Assert.Equal(0.5f, info.Length);
    }

    public static TheoryData<byte[], string> BrokenWavs()
    {
        var good = WavBytes.Make(22050, 1, 16, 100);
        // 36 bytes are the 12-byte RIFF header plus the 24-byte format chunk, so the cut falls
        // just before the data chunk.
        var noData = good.AsSpan(0, 36).ToArray();
        var zeroChannels = (byte[])good.Clone();
        // Offset 22 is the low byte of the channel count; the high byte is already 0. Block align
        // stays at 2, hence "2 bytes a frame" in the expected reason.
        zeroChannels[22] = 0;
        return new TheoryData<byte[], string>
        {
            { Array.Empty<byte>(), "no RIFF WAVE header" },
            { "RIFF....AVI "u8.ToArray(), "no RIFF WAVE header" },
            { WavBytes.Make(22050, 1, 16, 100, format: 0x55), "unsupported sample format 85" },
            { noData, "no sound data" },
            { good.AsSpan(0, 12).ToArray(), "no format chunk" },
            { zeroChannels, "implausible format: 0 channels, 22050 Hz, 2 bytes a frame" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenWavs))]
    public void Broken_wavs_are_refused_with_a_reason(byte[] bytes, string reason)
    {
        Assert.False(AudioFile.TryReadWav(bytes, out _, out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void An_ogg_vorbis_length_comes_from_its_last_page()
    {
        // The last page's granule position counts sample frames: 88200 / 44100 = 2 s.
        Assert.True(AudioFile.TryReadOgg(WavBytes.MakeOgg(44100, 2, 88200), out var info, out var error), error);
        Assert.Equal(new AudioFileInfo(2f, 44100, 2), info);
    }

    [Fact]
    public void Opus_and_headerless_oggs_are_refused()
    {
        Assert.False(AudioFile.TryReadOgg(WavBytes.MakeOgg(48000, 2, 100, opus: true), out _, out var error));
        Assert.Equal("not an Ogg Vorbis stream", error);
        // Four bytes hold the page's magic but not a whole page header, so the signature alone
        // must not be enough.
        Assert.False(AudioFile.TryRead(".ogg", "OggS"u8, out _, out error));
        Assert.Equal("no Ogg page", error);
        // The bytes are a valid WAV, so the refusal comes from the extension and not from the
        // content.
        Assert.False(AudioFile.TryRead(".mp3", WavBytes.Make(8000, 1, 8, 8), out _, out error));
        Assert.Equal("not a sound file kind the game reads: .mp3", error);
    }
}
