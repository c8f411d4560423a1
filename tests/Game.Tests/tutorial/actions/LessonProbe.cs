using CustomFsmActions;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;

namespace Game.Tests.tutorial.actions;

/// <summary>
/// A one-action lesson on a game scene: it idles until <see cref="Begin"/>, so a test can fill the variables first,
/// then runs the action in the state "Wait", whose events lead to "Done" ("Go") or "Elsewhere" ("Other");
/// "Leave" goes back to "Idle" and "Again" re-enters "Wait"; "Count" leads nowhere (each send is logged). Object
/// variables: target, target2, found, cell.
/// </summary>
internal sealed class LessonProbe
{
    private LessonProbe(StateMachine machine) => Machine = machine;

    public StateMachine Machine { get; }

    public string? State => Machine.CurrentState;

    /// <summary>Builds and starts the lesson; <paramref name="fields"/> is the action's fields object in lesson-file form.</summary>
    public static LessonProbe Start(EngineHost host, string action, string fields, Action? step = null)
    {
        TutorialActions.RegisterAll(host.StateMachines.Actions);
        var json = $$"""
            { "format": 1, "name": "Probe", "start": "Idle", "events": ["Begin", "Go", "Other", "Leave", "Again", "Count"],
              "variables": [ { "name": "target", "kind": "Object" }, { "name": "target2", "kind": "Object" },
                             { "name": "found", "kind": "Object" }, { "name": "cell", "kind": "Object" },
                             { "name": "point", "kind": "Vector2" }, { "name": "spot", "kind": "Vector3" }, { "name": "box", "kind": "Rect" } ],
              "states": [
                { "name": "Idle", "actions": [], "transitions": { "Begin": "Wait" } },
                { "name": "Wait", "actions": [ { "type": "CustomFsmActions.{{action}}", "fields": {{fields}} } ],
                  "transitions": { "Go": "Done", "Other": "Elsewhere", "Leave": "Idle", "Again": "Wait" } },
                { "name": "Done", "actions": [], "transitions": { "Begin": "Wait" } },
                { "name": "Elsewhere", "actions": [] } ] }
            """;
        var asset = host.StateMachines.Parse("TutorialFSMs/Probe/" + action, json) ?? throw new InvalidOperationException("the probe lesson was refused");
        var scope = host.SceneContext as IInstantiator ?? throw new InvalidOperationException("no scene scope");
        var runner = scope.Instantiate(StateMachineRunner.TemplateFor(asset)).Get<StateMachineRunner>()!;
        if (step != null) step();
        else host.Step();
        return new LessonProbe(runner.Machine ?? throw new InvalidOperationException("the probe lesson did not start"));
    }

    public LessonProbe With(string variable, object? value)
    {
        Machine.SetVar(variable, value);
        return this;
    }

    public LessonProbe With<T>(string variable, T value) where T : struct
    {
        Machine.SetVar(variable, value);
        return this;
    }

    public LessonProbe Begin()
    {
        Machine.Send("Begin");
        return this;
    }

    public T Action<T>() where T : StateAction
    {
        var field = typeof(StateMachine).GetField("_actions", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        return ((StateAction[][])field.GetValue(Machine)!).SelectMany(a => a).OfType<T>().Single();
    }
}

internal static class LessonLog
{
    /// <summary>How often the probe lesson sent an event that leads nowhere.</summary>
    public static int Sends(this IEnumerable<string> lines, string eventName) =>
        lines.Count(l => l.StartsWith("State machine \"Probe\"", StringComparison.Ordinal) && l.EndsWith($"no transition on \"{eventName}\"", StringComparison.Ordinal));
}
