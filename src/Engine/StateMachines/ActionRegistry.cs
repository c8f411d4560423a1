namespace Engine.StateMachines;

/// <summary>
/// The closed list of action classes a machine file may name. Nothing is ever resolved from the file's text
/// itself: a type name that was not registered here fails the load of the whole machine.
/// </summary>
public sealed class ActionRegistry
{
    private readonly Dictionary<string, Func<StateAction>> _makers = new(StringComparer.Ordinal);

    public void Register<T>(string typeName) where T : StateAction, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        if (!_makers.TryAdd(typeName, static () => new T()))
            throw new InvalidOperationException($"The state action type \"{typeName}\" is registered twice");
    }

    public bool Contains(string typeName) => _makers.ContainsKey(typeName);

    internal StateAction? Create(string typeName) => _makers.TryGetValue(typeName, out var make) ? make() : null;
}
