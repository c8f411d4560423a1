/*
 * Compares three sets of clip names: the constants in the code, the strings in the shipped JSON
 * files and the wave files in the sound folder. The code's names are collected by reflection and
 * feed both the comparison with the folder and the theory that loads each clip through a real
 * sound manager. Names are paths relative to the sound folder, with forward slashes and no
 * extension, and both lists are sorted ordinally so they can be compared item by item. Limits on
 * format and size keep the shipped sounds small.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Core;
using Engine.Audio;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;
using Tessaryn;

namespace Game.Tests.audio;

/// <summary>Every clip name the code or the shipped content asks for is a shipped, readable clip, and every clip is asked for.</summary>
public sealed partial class SoundContentTests
{
    private static string SoundsFolder => Path.Combine(AppContext.BaseDirectory, "Resources", SoundManager.DEFAULT_SOUND_FOLDER);

    // The types that hold nothing but clip names, and the clip names the views' templates set (named "..._SOUND").
    private static readonly Type[] _clipNameTypes = [typeof(SoundController), typeof(SoundManager), typeof(InstrumentSounds)];

    /// <summary>
    /// Takes string constants, private ones included, from the listed types or with a name ending
    /// in "_SOUND". A value without a slash is no clip path and is left out, and a clip named by
    /// two constants counts once. A constant elsewhere with another ending is not seen, so its clip
    /// would appear as shipped but not named.
    /// </summary>
    private static IEnumerable<string> CodeClipNames() =>
        typeof(SoundManager).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Where(f => _clipNameTypes.Contains(f.DeclaringType) || f.Name.EndsWith("_SOUND", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Where(v => v.Contains('/'))
            .Distinct()
            .Order(StringComparer.Ordinal);

    public static IEnumerable<object[]> ClipNames() => CodeClipNames().Select(v => new object[] { v });

    /// <summary>
    /// Matches a whole string such as "UI/Click". Text with a further folder, a space or an
    /// extension is not taken for a clip name.
    /// </summary>
    [GeneratedRegex("^(Board|Music|UI)/[A-Za-z0-9_]+$")]
    private static partial Regex ClipNamePattern();

    [Fact]
    public void The_code_names_twenty_nine_clips_and_every_shipped_clip_is_one_of_them()
    {
        var named = CodeClipNames().ToArray();
        Assert.Equal(29, named.Length);
        // The ice, each instrument tier and the arrival on the board, beside the named sounds of the controller.
        Assert.Contains(IceTemplates.DESTRUCTION_SOUND, named);
        Assert.Contains(InstrumentSounds.CIRCULAR_SAW, named);
        Assert.Contains(InstrumentSounds.WORKER_SPAWN, named);
        // Turns a file path into the form used in code: "Board\Train_Signal.wav" becomes
        // "Board/Train_Signal".
        var shipped = Directory.GetFiles(SoundsFolder, "*.wav", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(SoundsFolder, f).Replace('\\', '/')[..^".wav".Length])
            .Order(StringComparer.Ordinal);
        // Fails in both directions, for a name without a file and for a file that no constant
        // names. Adding a clip therefore means adding its constant and raising the count above.
        Assert.Equal(named, shipped);
    }

    [Fact]
    public void Every_instrument_tier_has_a_working_sound_of_its_own()
    {
        var tiers = Enum.GetValues<Logic.InstrumentType>().Where(t => t != Logic.InstrumentType.Empty).ToArray();
        var clips = tiers.Select(InstrumentSounds.Of).ToArray();
        // Two tiers sharing a clip would lower this count, and a new tier with its own clip would
        // raise it.
        Assert.Equal(8, clips.Distinct().Count());
        Assert.Equal(InstrumentSounds.PICK, InstrumentSounds.Of(Logic.InstrumentType.Pick));
        // Having no instrument means having no sound, so callers have to rule Empty out before
        // they ask.
        Assert.Throws<ArgumentOutOfRangeException>(() => InstrumentSounds.Of(Logic.InstrumentType.Empty));
    }

    [Fact]
    public void Every_clip_name_in_the_shipped_content_has_a_file()
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        var missing = new List<string>();
        var files = Directory.GetFiles(resources, "*.json", SearchOption.AllDirectories);
        // Without any files the loop would find nothing missing and the test would pass without
        // checking anything.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // Visits values at every depth. Property names are not JValue tokens, so a clip name
            // used as a key is not checked.
            foreach (var value in JToken.Parse(File.ReadAllText(file)).SelectTokens("..*").OfType<JValue>())
            {
                if (value.Value is not string text || !ClipNamePattern().IsMatch(text)) continue;
                if (!File.Exists(Path.Combine(SoundsFolder, text + ".wav"))) missing.Add(Path.GetRelativePath(resources, file) + ": " + text);
            }
        }
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Each_named_clip_loads_with_a_length(string clipName)
    {
        using var h = new SoundHost();
        var clip = h.Manager.GetClipByName(clipName);
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 0.02f, 10f);
        // Clips are streamed exactly when they lie in the Music folder, and the size limit below
        // follows from that.
        Assert.Equal(clipName.StartsWith("Music/", StringComparison.Ordinal), clip.Streamed);
        Assert.Empty(h.Warnings);

        // Short clips stay small; music and loops may be a few seconds.
        var file = Path.Combine(SoundsFolder, clipName + ".wav");
        Assert.True(AudioFile.TryReadWav(File.ReadAllBytes(file), out var info, out _));
        Assert.Equal(1, info.Channels);
        Assert.True(new FileInfo(file).Length < (clip.Streamed ? 200_000 : 40_000), $"{clipName} is {new FileInfo(file).Length} bytes");
    }

    [Fact]
    public void The_whole_sound_folder_stays_small()
    {
        // The lower bound of 1 makes an empty folder fail instead of counting as small.
        var bytes = Directory.GetFiles(SoundsFolder, "*.wav", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.InRange(bytes, 1, 650_000);
    }
}
