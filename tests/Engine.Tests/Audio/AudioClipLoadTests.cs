/*
 * Tests loading audio clips through a headless host's asset store, from real files on disk. xUnit
 * builds the class anew for each case, so the constructor fills a temporary folder with four
 * generated sounds and then starts a host rooted there. The tests ask for paths without an
 * extension and check the clip that comes back, or the null and the log line.
 */
using Engine.Audio;
using Engine.Backends.Headless;
using Engine.Storage;

namespace Engine.Tests.Audio;

/// <summary>Clips read from resource files: header length, streaming by kind and folder, damaged files.</summary>
public sealed class AudioClipLoadTests : IDisposable
{
    private readonly TemporaryFolder _root = new();
    private readonly HeadlessHost _h;

    public AudioClipLoadTests()
    {
        // Frames divided by rate give the lengths expected below: 2205 / 22050 = 0.1 s, 22050 /
        // 11025 = 2 s and 66150 / 44100 = 1.5 s.
        Write("Sounds/UI/Click.wav", WavBytes.Make(22050, 1, 16, 2205));
        Write("Sounds/Music/Theme.wav", WavBytes.Make(11025, 2, 16, 22050));
        Write("Sounds/Wind.ogg", WavBytes.MakeOgg(44100, 2, 66150));
        Write("Sounds/Broken.wav", "not a sound"u8.ToArray());
        _h = HeadlessHost.Create(new HeadlessOptions { ResourceRoot = _root.Path });
    }

    public void Dispose()
    {
        // The host goes first because its resource root is the folder disposed after it.
        _h.Dispose();
        _root.Dispose();
    }

    private void Write(string relative, byte[] bytes)
    {
        var file = Path.Combine(_root.Path, relative);
        // WriteAllBytes does not create missing folders, so nested paths such as Sounds/UI need
        // this first.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>
    /// Theme is a .wav streamed for its Music folder, Wind an .ogg streamed from outside it; Click
    /// meets neither condition.
    /// </summary>
    [Theory]
    [InlineData("Sounds/UI/Click", "Click", 0.1f, 22050, 1, false)]
    [InlineData("Sounds/Music/Theme", "Theme", 2f, 11025, 2, true)]
    [InlineData("Sounds/Wind", "Wind", 1.5f, 44100, 2, true)]
    public void Clips_load_with_their_header_and_music_or_ogg_is_streamed(string path, string name, float length, int frequency, int channels, bool streamed)
    {
        var clip = _h.Host.Assets.Load<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.Equal((name, frequency, channels, streamed), (clip.Name, clip.Frequency, clip.Channels, clip.Streamed));
        Assert.Equal(length, clip.Length, 4);
        // Null audio decodes nothing, so the file's bytes are not kept.
        Assert.Null(clip.FileData);
    }

    [Fact]
    public void A_damaged_file_logs_why_and_loads_as_nothing()
    {
        using var log = _h.Log.Capture();
        Assert.Null(_h.Host.Assets.Load<AudioClip>("Sounds/Broken"));
        Assert.Null(_h.Host.Assets.Load<AudioClip>("Sounds/Missing"));
        // Single also proves that the missing path logged nothing: only the damaged file accounts
        // for a line.
        Assert.Equal("Sound Sounds/Broken is not a usable .wav file: no RIFF WAVE header", Assert.Single(log.Lines));
    }

    [Fact]
    public void An_unloaded_clip_loads_anew_and_the_old_one_still_plays()
    {
        var clip = _h.Host.Assets.Load<AudioClip>("Sounds/UI/Click")!;
        var source = new Engine.Core.Node(_h.Host, "Speaker").Add<SoundSource>();
        source.Clip = clip;
        source.Play();
        _h.Host.Assets.Unload<AudioClip>("Sounds/UI/Click");

        // Unload must drop the cached clip, or this load would return the same instance; the
        // source's own reference keeps the old one playing.
        Assert.NotSame(clip, _h.Host.Assets.Load<AudioClip>("Sounds/UI/Click"));
        Assert.True(source.IsPlaying);
    }
}
