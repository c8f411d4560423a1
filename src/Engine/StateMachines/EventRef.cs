namespace Engine.StateMachines;

/// <summary>An event an action may send: a name the machine declares, or unset (sending it does nothing).</summary>
public sealed class EventRef
{
    public EventRef()
    {
    }

    public EventRef(string? name) => Name = string.IsNullOrEmpty(name) ? null : name;

    public string? Name { get; internal set; }

    public bool IsSet => Name is not null;

    public override string ToString() => Name ?? "(none)";
}
