/*
 * Checks that a faulty graph is refused with an error that says where and what, and that a sound
 * one loads. Most faulty graphs come from Broken, which swaps one fragment of the fixture's sample
 * graph. They are parsed through a host, through the loader directly, or from files in a temporary
 * resource folder.
 */
using Engine.Core;
using Engine.StateMachines;

namespace Engine.Tests.StateMachines;

public class StateMachineLoadTests
{
    /// <summary>
    /// Replace returns the text unchanged when nothing matches, so the assertion comes first:
    /// without it, an edit to the sample graph could leave a row testing sound JSON.
    /// </summary>
    private static string Broken(string from, string to)
    {
        Assert.Contains(from, MachineFixture.TWO_STATES);
        return MachineFixture.TWO_STATES.Replace(from, to);
    }

    /// <summary>
    /// Pairs a faulty graph with the parts its error must contain. Fragments are long where a short
    /// one would match both states: "entries" is bound in Off and in On, so the "entriez" row
    /// reaches as far as Off's transition to change that state alone. The last two rows are cut-off
    /// JSON and valid JSON that is an array instead of an object.
    /// </summary>
    public static TheoryData<string, string[]> BrokenGraphs => new()
    {
        { Broken("\"type\": \"Test.Probe\", \"fields\": { \"label\": { \"value\": \"on\" }", "\"type\": \"Payload.Runner\", \"fields\": { \"label\": { \"value\": \"on\" }"),
            ["state \"On\"", "unknown action type \"Payload.Runner\""] },
        { Broken("\"transitions\": { \"Flip\": \"Off\" }", "\"transitions\": { \"Flip\": \"Nowhere\" }"), ["state \"On\"", "missing state \"Nowhere\""] },
        { Broken("\"transitions\": { \"Flip\": \"On\" }", "\"transitions\": { \"Flop\": \"On\" }"), ["state \"Off\"", "\"Flop\" uses an undeclared event"] },
        { Broken("\"label\": { \"value\": \"off\" }", "\"labels\": { \"value\": \"off\" }"), ["state \"Off\"", "Test.Probe", "unknown field \"labels\""] },
        { Broken("\"kind\": \"Int\"", "\"kind\": \"Float\""), ["state \"Off\"", "field \"entries\"", "is Float, the field wants Int32"] },
        { Broken("\"entries\": { \"var\": \"entries\" } } } ],\n      \"transitions\": { \"Flip\": \"On\" }", "\"entries\": { \"var\": \"entriez\" } } } ],\n      \"transitions\": { \"Flip\": \"On\" }"),
            ["state \"Off\"", "the variable \"entriez\" is not declared"] },
        { Broken("\"label\": { \"value\": \"on\" }", "\"label\": { \"value\": \"on\" }, \"sendOnEnter\": \"Boom\""), ["state \"On\"", "field \"sendOnEnter\"", "\"Boom\" is not declared"] },
        { Broken("\"value\": 0 }", "\"value\": 0.5 }"), ["variable \"entries\"", "0.5 is not a Int32"] },
        { Broken("\"start\": \"Off\"", "\"start\": \"Of\""), ["start state \"Of\" does not exist"] },
        { Broken("\"format\": 1", "\"format\": 2"), ["format 2"] },
        { MachineFixture.TWO_STATES[..200], ["Toggle"] },
        { "[]", ["not a JSON object"] },
    };

    /// <summary>
    /// A refusal means a null result and exactly one log line, which holds the path and all
    /// expected parts. The empty journal shows that no action was entered.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenGraphs))]
    public void A_broken_graph_is_refused_naming_the_graph_and_what_is_wrong(string json, string[] expected)
    {
        var journal = new Journal();
        using var headless = MachineFixture.NewHost(journal);
        using var capture = headless.Log.Capture();
        Assert.Null(headless.Host.StateMachines.Parse("TutorialFSMs/Level_0003/Toggle", json));
        var error = Assert.Single(capture.Lines);
        Assert.Contains("TutorialFSMs/Level_0003/Toggle", error);
        foreach (var part in expected) Assert.Contains(part, error);
        Assert.Empty(journal.Lines);
    }

    /// <summary>
    /// The replacement plants two faults in state On, a missing target and an undeclared event, and
    /// one error must name both. The path is just "x", so "Toggle" has to come from the name inside
    /// the JSON.
    /// </summary>
    [Fact]
    public void Every_problem_of_a_graph_is_reported_at_once()
    {
        var json = Broken("\"transitions\": { \"Flip\": \"Off\" }", "\"transitions\": { \"Flip\": \"Nowhere\", \"Flap\": \"Off\" }");
        Assert.False(StateMachineLoader.TryParse("x", json, new ActionRegistryWithProbe().Registry, out _, out var error));
        Assert.Contains("\"Toggle\"", error);
        Assert.Contains("missing state \"Nowhere\"", error);
        Assert.Contains("\"Flap\" uses an undeclared event", error);
    }

    /// <summary>
    /// Without the probe, its type in the sample graph would be reported as unknown as well.
    /// </summary>
    private sealed class ActionRegistryWithProbe
    {
        public ActionRegistry Registry { get; } = new();

        public ActionRegistryWithProbe() => Registry.Register<ProbeAction>("Test.Probe");
    }

    /// <summary>
    /// Resources are addressed by their path below the root, without the .json ending. Broken.json
    /// still carries the name "Toggle", so its log lines show that name together with the path of
    /// the file.
    /// </summary>
    [Fact]
    public void Machine_files_load_from_the_resources_as_templates_and_a_broken_one_never_runs()
    {
        var root = Directory.CreateTempSubdirectory("fsm-").FullName;
        try
        {
            var folder = Path.Combine(root, "TutorialFSMs", "Level_0001");
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "Toggle.json"), MachineFixture.TWO_STATES);
            File.WriteAllText(Path.Combine(folder, "Broken.json"), Broken("\"Flip\": \"Off\"", "\"Flip\": \"Gone\""));
            var journal = new Journal();
            using var headless = MachineFixture.NewHost(journal, resourceRoot: root);
            var template = headless.Host.Assets.Load<Template>("TutorialFSMs/Level_0001/Toggle");
            Assert.NotNull(template);
            var node = headless.Host.Instantiate(template);
            headless.Step();
            Assert.Equal("Toggle(Clone)", node.Name);
            Assert.Equal("Off", node.Get<StateMachineRunner>()!.Machine!.CurrentState);
            Assert.Equal(new[] { "enter off" }, journal.Lines);

            // Capturing starts after the sound graph has loaded and run, so the lines checked
            // below stem from the two failed loads.
            using var capture = headless.Log.Capture();
            Assert.Null(headless.Host.Assets.Load<Template>("TutorialFSMs/Level_0001/Broken"));
            Assert.Null(headless.Host.Assets.Load<StateMachineAsset>("TutorialFSMs/Level_0001/Broken"));
            Assert.All(capture.Lines, l => Assert.Contains("\"Toggle\" (TutorialFSMs/Level_0001/Broken)", l));
            Assert.Contains(capture.Lines, l => l.Contains("missing state \"Gone\""));
        }
        finally
        {
            // The host is declared inside the try block and so is disposed before this deletes the
            // folder it loads from.
            Directory.Delete(root, recursive: true);
        }
    }
}
