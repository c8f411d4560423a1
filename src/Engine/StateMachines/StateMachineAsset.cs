using Newtonsoft.Json.Linq;

namespace Engine.StateMachines;

/// <summary>
/// A machine file that passed every check: its actions exist in the registry, every field, event, variable and
/// transition target is known. Only such an asset can be run, so a broken graph never starts half way.
/// Loaded from "TutorialFSMs/..." paths (or beside their owners) through the assets, or parsed with
/// <see cref="StateMachineLoader.TryParse"/>.
/// </summary>
public sealed class StateMachineAsset
{
    public const string FINISHED_EVENT = "FINISHED";

    internal StateMachineAsset(string path, string name, string start, string[] events, VariableDef[] variables, StateDef[] states,
        (string Event, string Target)[] anyState, ActionRegistry registry)
    {
        Path = path;
        Name = name;
        Start = start;
        Events = events;
        Variables = variables;
        States = states;
        AnyState = anyState;
        Registry = registry;
    }

    /// <summary>The resource path it was read from (or the name given to the parser).</summary>
    public string Path { get; }

    public string Name { get; }

    public string Start { get; }

    public IReadOnlyList<string> Events { get; }

    public IEnumerable<string> StateNames => States.Select(static s => s.Name);

    internal VariableDef[] Variables { get; }

    internal StateDef[] States { get; }

    internal (string Event, string Target)[] AnyState { get; }

    internal ActionRegistry Registry { get; }

    public override string ToString() => $"\"{Name}\" ({Path})";
}

internal sealed record VariableDef(string Name, VarKind Kind, object? Value);

internal sealed record ActionDef(string Type, JObject Fields);

internal sealed record StateDef(string Name, ActionDef[] Actions, (string Event, string Target)[] Transitions);
