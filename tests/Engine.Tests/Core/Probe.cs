/*
 * Writes each hook it receives to a list that can be shared, so tests can assert order across
 * components. Where a hook has a callback, the entry is recorded first, so anything the callback
 * causes appears after it, and still appears if the callback throws.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Records every hook as "label.Hook" into a shared list.</summary>
public class Probe : NodeComponent
{
    public List<string> Record { get; set; } = new();
    public string Label { get; set; } = "?";
    public Action? Frame { get; set; }
    public Action? Begin { get; set; }
    public Action? Created { get; set; }

    protected internal override void OnCreated() { Record.Add(Label + ".Created"); Created?.Invoke(); }
    protected internal override void OnActivated() => Record.Add(Label + ".Activated");
    protected internal override void OnBegin() { Record.Add(Label + ".Begin"); Begin?.Invoke(); }
    protected internal override void OnFrame() { Record.Add(Label + ".Frame"); Frame?.Invoke(); }
    protected internal override void OnLateFrame() => Record.Add(Label + ".Late");
    protected internal override void OnDeactivated() => Record.Add(Label + ".Deactivated");
    protected internal override void OnRemoved() => Record.Add(Label + ".Removed");
    protected internal override void OnAppPause(bool paused) => Record.Add(Label + (paused ? ".Pause" : ".Resume"));
    protected internal override void OnAppQuit() => Record.Add(Label + ".Quit");
}

public static class ProbeExtensions
{
    /// <summary>
    /// Record and Label are set in Add's setup callback, before OnCreated runs; set afterwards, the
    /// Created entry would go to the probe's private list as "?.Created".
    /// </summary>
    public static Probe AddProbe(this Node node, List<string> record, string label) =>
        node.Add<Probe>(p => { p.Record = record; p.Label = label; });
}
