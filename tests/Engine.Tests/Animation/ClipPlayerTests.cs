/*
 * Checks the clip player, which plays single named clips without a state graph, and the JSON
 * reader that produces such clips. Most player tests start from NewPlayer, call Play, and then run
 * a known number of frames so that events, the Finished callback and the posed values can be
 * worked out from the played seconds. Play itself moves no time: the first frame after it plays
 * the first step. The JSON tests cover parsing alone, a parsed clip in a player, and loading
 * through the host's assets.
 */
using Engine.Animation;
using Engine.Backends.Headless;
using Engine.Core;

namespace Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// Hands ownership of the host to the caller, which disposes it. "Box_Idle" is added before
    /// "Box_Open", and the name search test depends on that order.
    /// </summary>
    private static (HeadlessHost Headless, ClipPlayer Player, AnimRecorder Recorder) NewPlayer(double step = 0.1)
    {
        var headless = HeadlessHost.Create(new HeadlessOptions { Step = step });
        var node = new Node(headless.Host, "RewardBox");
        var recorder = node.Add<AnimRecorder>();
        var player = node.Add<ClipPlayer>();
        player.Clips.Add(new AnimationClip("Box_Idle", 2f, ClipWrap.Loop).AddEvent(1.5f, "Sparkle"));
        player.Clips.Add(new AnimationClip("Box_Open", 1f, ClipWrap.Once)
            .AddEvent(0.6f, "ShowParticles", "gold")
            .AddEvent(1f, "Opened")
            .AddCurve("", ClipProperty.ScaleY, (0f, 1f), (1f, 3f)));
        // Nothing plays yet, so this frame leaves the recorder empty and does not count towards
        // any clip's time.
        headless.Step();
        return (headless, player, recorder);
    }

    [Fact]
    public void A_clip_played_once_stops_at_its_end_and_raises_its_end_once()
    {
        var (headless, player, recorder) = NewPlayer();
        using var _ = headless;
        var finished = new List<string>();
        player.Finished += finished.Add;
        Assert.True(player.Play("Box_Open"));
        // Nine frames reach 0.9 s of the 1 s clip; the tenth, below, reaches the end and stops it.
        headless.RunFrames(9);
        Assert.True(player.IsPlaying);
        headless.Step();
        Assert.False(player.IsPlaying);
        // Runs on past the end to show that neither Finished nor the events come a second time.
        headless.RunFrames(10);
        Assert.Equal(new[] { "Box_Open" }, finished);
        Assert.Equal(new[] { "ShowParticles:gold", "Opened" }, recorder.Lines);
        // The pose of the last key stays after the clip has stopped; it does not go back to the
        // scale of 1 at the start.
        Assert.Equal(3f, player.Node.LocalScale.Y, 4);
    }

    [Fact]
    public void Speed_1000_ends_a_once_clip_in_one_frame_with_every_event_fired()
    {
        var (headless, player, recorder) = NewPlayer(1 / 60.0);
        using var _ = headless;
        var finished = 0;
        player.Finished += _ => finished++;
        // One frame now covers 1000 / 60, about 16.7 s, of a 1 s clip.
        player.Speed = 1000f;
        player.Play("Box_Open");
        headless.Step();
        Assert.False(player.IsPlaying);
        Assert.Equal(1, finished);
        Assert.Equal(new[] { "ShowParticles:gold", "Opened" }, recorder.Lines);
        // The time stops at the clip's length and does not run on to 16.7.
        Assert.Equal(1f, player.Time);
    }

    [Fact]
    public void Playing_a_second_clip_stops_the_first_and_its_events()
    {
        var (headless, player, recorder) = NewPlayer();
        using var _ = headless;
        var finished = 0;
        player.Finished += _ => finished++;
        player.Play("Box_Open");
        // Stops at 0.3 s, before "ShowParticles" at 0.6 s, so a line from the first clip could
        // only come from it playing on.
        headless.RunFrames(3);
        player.Play("Box_Idle");
        headless.RunFrames(45); // 4.5 s: the idle loop passes 1.5 s and 3.5 s
        Assert.Equal("Box_Idle", player.Current);
        Assert.True(player.IsPlaying);
        // Finished belongs to a clip that reaches its end. Being replaced does not raise it, and
        // neither does a loop starting over.
        Assert.Equal(0, finished);
        Assert.Equal(new[] { "Sparkle", "Sparkle" }, recorder.Lines);
        // Time is the position inside the current pass: 4.5 s less two passes of 2 s. The driver's
        // normalised time, in contrast, keeps counting across loops.
        Assert.Equal(0.5f, player.Time, 3);
    }

    [Theory]
    [InlineData("open", "Box_Open")]
    [InlineData("IDLE", "Box_Idle")]
    [InlineData("box_", "Box_Idle")]
    [InlineData("close", null)]
    public void Clips_are_found_by_a_part_of_their_name_ignoring_case(string part, string? expected)
    {
        var (headless, player, _) = NewPlayer();
        using var __ = headless;
        // "box_" fits both clips, and the first one in the list wins. If nothing fits, the answer
        // is null.
        Assert.Equal(expected, player.FindClip(part)?.Name);
    }

    [Fact]
    public void An_unknown_clip_is_refused_and_the_playing_one_goes_on()
    {
        var (headless, player, _) = NewPlayer();
        using var _ = headless;
        using var capture = headless.Log.Capture();
        player.Play("Box_Idle");
        // Play wants the exact name including case, unlike FindClip. A refusal returns false, logs
        // the name and leaves the current clip in place.
        Assert.False(player.Play("box_idle"));
        Assert.Equal("Box_Idle", player.Current);
        Assert.Contains(capture.Lines, l => l.Contains("no clip \"box_idle\""));
    }

    [Fact]
    public void A_clip_read_from_json_plays_its_keys_and_events()
    {
        const string json = """
            { "name": "snowdrift_create_Wind", "length": 0.5, "wrap": "Once",
              "curves": [ { "path": "Pile", "property": "ScaleX", "keys": [[0, 0], [0.5, 2]] },
                          { "path": "Pile", "property": "MaterialFloat", "name": "_Alpha", "keys": [[0, 0], [0.5, 1]] } ],
              "events": [ { "time": 0.3, "name": "Puff", "arg": "left" } ] }
            """;
        // The parser's own message is passed as the assertion text, so a failure here states the
        // reason.
        Assert.True(ClipJson.TryParse(json, out var clip, out var error), error);
        using var headless = HeadlessHost.Create(new HeadlessOptions { Step = 0.1 });
        var node = new Node(headless.Host, "Snow");
        var recorder = node.Add<AnimRecorder>();
        var pile = node.AddChild("Pile");
        var shape = pile.Add<Engine.Rendering.ShapeRenderer>();
        // Must be read before the clip plays: afterwards the renderer answers with its own copy,
        // and the shared material could no longer be reached through it.
        var shared = shape.Material!;
        var player = node.Add<ClipPlayer>();
        player.Clips.Add(clip);
        player.Play("snowdrift_create_Wind");
        // Two frames reach 0.2 s of 0.5 s, which is 0.4 of the way: the scale is 2 * 0.4 = 0.8 and
        // the alpha 0.4.
        headless.RunFrames(2);
        Assert.Equal(0.8f, pile.LocalScale.X, 4);
        Assert.Equal(0.4f, shape.Material!.Alpha, 4);
        // The clip writes the renderer's own copy; the shared material is untouched.
        Assert.NotSame(shared, shape.Material);
        Assert.Equal(1f, shared.Alpha);
        // Three more frames reach 0.5 s; they pass "Puff" at 0.3 s and end the clip.
        headless.RunFrames(3);
        Assert.Equal(new[] { "Puff:left" }, recorder.Lines);
        Assert.False(player.IsPlaying);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("{ \"name\": \"a\", \"length\": 1, ", "")]
    [InlineData("[1, 2]", "")]
    [InlineData("{ \"length\": 1 }", "no name")]
    [InlineData("{ \"name\": \"a\", \"length\": -1 }", "length -1")]
    [InlineData("{ \"name\": \"a\", \"length\": 1, \"wrap\": \"Bounce\" }", "unknown wrap \"Bounce\"")]
    [InlineData("{ \"name\": \"a\", \"length\": 1, \"curves\": [ { \"property\": \"Tint\", \"keys\": [] } ] }", "unknown property \"Tint\"")]
    [InlineData("{ \"name\": \"a\", \"length\": 1, \"curves\": [ { \"property\": \"ScaleX\", \"keys\": [[0, 1], [1]] } ] }", "key 1")]
    [InlineData("{ \"name\": \"a\", \"length\": 1, \"events\": [ { \"time\": 0.5 } ] }", "event without a name")]
    [InlineData("{ \"name\": \"a\", \"length\": \"long\" }", "")]
    public void A_damaged_clip_file_is_refused_with_its_reason(string json, string reason)
    {
        Assert.False(ClipJson.TryParse(json, out var clip, out var error));
        Assert.Null(clip);
        Assert.False(string.IsNullOrWhiteSpace(error));
        // An empty expected reason matches any message, so those rows require only the non-blank
        // text checked above. Keys are counted from zero: "key 1" is the second key, which lacks
        // its value.
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_destroyed_node_stops_its_clip_player()
    {
        var (headless, player, recorder) = NewPlayer();
        using var _ = headless;
        var finished = 0;
        player.Finished += _ => finished++;
        player.Play("Box_Open");
        // Leaves the clip at 0.2 s, so both events and the end still lie ahead when the node goes.
        headless.RunFrames(2);
        player.Node.Destroy();
        headless.RunFrames(20);
        Assert.Empty(recorder.Lines);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void Clip_files_load_as_assets_and_a_damaged_one_is_logged_and_answers_none()
    {
        var root = Directory.CreateTempSubdirectory("clips-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Animations"));
            File.WriteAllText(Path.Combine(root, "Animations", "TrainAnimation.json"),
                "{ \"name\": \"TrainAnimation\", \"length\": 4, \"wrap\": \"Loop\", \"events\": [ { \"time\": 2, \"name\": \"Whistle\" } ] }");
            File.WriteAllText(Path.Combine(root, "Animations", "Broken.json"), "{ \"name\": \"Broken\", \"length\": 1, \"wrap\": \"Sometimes\" }");
            using var headless = HeadlessHost.Create(new HeadlessOptions { ResourceRoot = root });
            var clip = headless.Host.Assets.Load<AnimationClip>("Animations/TrainAnimation");
            Assert.NotNull(clip);
            Assert.Equal(ClipWrap.Loop, clip.Wrap);
            // Events compare by value, and one whose JSON has no "arg" equals one created without
            // an argument.
            Assert.Equal(new AnimEvent(2f, "Whistle"), Assert.Single(clip.Events));
            using var capture = headless.Log.Capture();
            Assert.Null(headless.Host.Assets.Load<AnimationClip>("Animations/Broken"));
            // The log line must carry both the asset path and the parser's reason, as the caller
            // gets only null.
            Assert.Contains(capture.Lines, l => l.Contains("Animations/Broken") && l.Contains("unknown wrap \"Sometimes\""));
        }
        finally
        {
            // The host is declared inside the try block, so it is already disposed when its
            // resource folder is deleted.
            Directory.Delete(root, recursive: true);
        }
    }
}
