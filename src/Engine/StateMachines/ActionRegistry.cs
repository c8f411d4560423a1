namespace Engine.StateMachines;

/// <summary>
/// The closed list of action classes a machine file may name. Nothing is ever resolved from the file's text
/// itself: a type name that was not registered here fails the load of the whole machine, except under the folders
/// named by <see cref="SkipUnknownTypesUnder"/>, where the action is left out with a warning.
/// </summary>
public sealed class ActionRegistry
{
    private readonly Dictionary<string, Func<StateAction>> _makers = new(StringComparer.Ordinal);
    private readonly List<string> _lenientFolders = new();

    public void Register<T>(string typeName) where T : StateAction, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        if (!_makers.TryAdd(typeName, static () => new T()))
            throw new InvalidOperationException($"The state action type \"{typeName}\" is registered twice");
    }

    public bool Contains(string typeName) => _makers.ContainsKey(typeName);

    /// <summary>
    /// Machines whose path starts with <paramref name="folder"/> load without the actions whose type is unknown
    /// (each is logged): content written for a newer build still plays what this build knows.
    /// </summary>
    public void SkipUnknownTypesUnder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        if (!_lenientFolders.Contains(prefix)) _lenientFolders.Add(prefix);
    }

    internal bool SkipsUnknownTypesIn(string path)
    {
        foreach (var prefix in _lenientFolders)
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    internal StateAction? Create(string typeName) => _makers.TryGetValue(typeName, out var make) ? make() : null;
}
