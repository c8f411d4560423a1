using System.Reflection;
using Core;
using Engine.Audio;
using Game.Tests.Support;

namespace Game.Tests.audio;

/// <summary>Every clip name the code asks for is a shipped, readable clip.</summary>
public sealed class SoundContentTests
{
    public static IEnumerable<object[]> ClipNames() =>
        new[] { typeof(SoundController), typeof(SoundManager) }
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Where(v => v.Contains('/'))
            .Distinct()
            .Select(v => new object[] { v });

    [Fact]
    public void The_code_names_sixteen_clips() => Assert.Equal(16, ClipNames().Count());

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Each_named_clip_loads_with_a_length(string clipName)
    {
        using var h = new SoundHost();
        var clip = h.Manager.GetClipByName(clipName);
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 0.02f, 10f);
        Assert.Equal(clipName.StartsWith("Music/", StringComparison.Ordinal), clip.Streamed);
        Assert.Empty(h.Warnings);

        // Short clips stay small; music and loops may be a few seconds.
        var file = Path.Combine(AppContext.BaseDirectory, "Resources", SoundManager.DEFAULT_SOUND_FOLDER, clipName + ".wav");
        Assert.True(AudioFile.TryReadWav(File.ReadAllBytes(file), out var info, out _));
        Assert.Equal(1, info.Channels);
        Assert.True(new FileInfo(file).Length < (clip.Streamed ? 200_000 : 40_000), $"{clipName} is {new FileInfo(file).Length} bytes");
    }
}
