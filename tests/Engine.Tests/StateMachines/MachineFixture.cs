/*
 * Supplies what the state machine tests share: a journal, two actions, a sample graph and helpers
 * that build a host and run a graph. NewHost binds the test's own journal and registers the probe,
 * Run parses JSON and instantiates a runner, and the probe writes its entries and exits to that
 * same journal. Call them in this order, because Run parses against the host's registered actions.
 */
using Engine.Backends.Headless;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;

namespace Engine.Tests.StateMachines;

/// <summary>A service the container hands to the probe actions.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = new();
}

/// <summary>Records its entries and exits in the injected journal and counts how often it was injected.</summary>
public sealed class ProbeAction : StateAction
{
    public Var<string> label = new();
    public Var<int> entries = new();
    public EventRef sendOnEnter = new();
    public bool fail;

    [Injected]
    private Journal Journal { get; set; } = null!;

    public int Injections { get; private set; }

    [InjectedMethod]
    private void Injected(Journal journal) => Injections++;

    /// <summary>
    /// The order matters: the journal line is written before a failure or a send, so a failing
    /// entry is still recorded, and a transition caused by the send appears after it. A failing
    /// probe throws before it can send.
    /// </summary>
    public override void OnEnter()
    {
        entries.Value++;
        Journal.Lines.Add("enter " + label.Value);
        if (fail) throw new InvalidOperationException("probe failure");
        Send(sendOnEnter);
    }

    public override void OnExit() => Journal.Lines.Add("exit " + label.Value);
}

/// <summary>A headless host whose project scope binds a <see cref="Journal"/>, with the probe registered as "Test.Probe".</summary>
public static class MachineFixture
{
    /// <summary>
    /// Both probes bind "entries" to the same variable, so it counts entries across states. The
    /// load tests replace exact fragments of this text, one of them spanning a line break and its
    /// indentation, so a change in spacing can break them.
    /// </summary>
    public const string TWO_STATES = """
        { "format": 1, "name": "Toggle", "start": "Off", "events": ["Flip"],
          "variables": [ { "name": "entries", "kind": "Int", "value": 0 } ],
          "states": [
            { "name": "Off", "actions": [ { "type": "Test.Probe", "fields": { "label": { "value": "off" }, "entries": { "var": "entries" } } } ],
              "transitions": { "Flip": "On" } },
            { "name": "On", "actions": [ { "type": "Test.Probe", "fields": { "label": { "value": "on" }, "entries": { "var": "entries" } } } ],
              "transitions": { "Flip": "Off" } } ] }
        """;

    private sealed class JournalInstaller(Journal journal) : ScopeInstaller
    {
        public override void Install(Binder b) => b.Instance(journal);
    }

    public static HeadlessHost NewHost(Journal journal, double step = 0.1, string? resourceRoot = null)
    {
        var headless = HeadlessHost.Create(new HeadlessOptions
        {
            Step = step,
            ResourceRoot = resourceRoot,
            Project = new ProjectDefinition { Compose = ContextComposer.FromInstallers(new JournalInstaller(journal)) },
        });
        headless.Host.StateMachines.Actions.Register<ProbeAction>("Test.Probe");
        return headless;
    }

    /// <summary>
    /// The returned runner has no machine yet: Machine stays null until the host is stepped. A
    /// graph the parser refuses ends here with an exception instead of a null asset.
    /// </summary>
    public static StateMachineRunner Run(HeadlessHost headless, string json, string path = "TutorialFSMs/Test/Toggle")
    {
        var asset = headless.Host.StateMachines.Parse(path, json) ?? throw new InvalidOperationException("the fixture machine was refused");
        var root = headless.Host.Instantiate(StateMachineRunner.TemplateFor(asset));
        return root.Get<StateMachineRunner>()!;
    }

    /// <summary>The machine's actions of one class, in state and action order.</summary>
    public static T[] Actions<T>(StateMachineRunner runner) where T : StateAction =>
        ActionsOf(runner).OfType<T>().ToArray();

    /// <summary>
    /// Reads the private field by name, so renaming _actions or changing its type breaks this at
    /// run time, not at compile time. Step the host first, since the field is read from the
    /// runner's machine.
    /// </summary>
    private static IEnumerable<StateAction> ActionsOf(StateMachineRunner runner)
    {
        var field = typeof(StateMachine).GetField("_actions", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        return ((StateAction[][])field.GetValue(runner.Machine)!).SelectMany(a => a);
    }
}

public enum Heading
{
    North,
    East,
}

/// <summary>Holds one field of every kind a machine file can fill; it does nothing.</summary>
public sealed class SettingsAction : StateAction
{
    public Var<System.Numerics.Vector2> offset = new();
    public Var<System.Numerics.Vector3> spot = new();
    public Var<Node> target = new();
    public Var<bool> flag = new();
    public Var<float> speed = new();
    /// <summary>
    /// This and done start as null, so a test can tell that loading fills fields the JSON leaves
    /// out.
    /// </summary>
    public Var<string>? untouched;
    public EventRef? done;
    public Heading heading;
    public List<int> cells = new();
    public string note = "";
}
