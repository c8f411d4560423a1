namespace Engine.Core;

/// <summary>
/// A C# builder for a subtree, addressed by path. Instantiating runs the builder on a fresh root, so no live
/// node is ever cloned and every reference the builder wires points inside its own copy.
/// </summary>
public sealed class Template
{
    public Template(string path, Action<Node> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        Path = path;
        var slash = path.LastIndexOf('/');
        Name = slash < 0 ? path : path[(slash + 1)..];
        Build = build;
    }

    public string Path { get; }

    /// <summary>The last path segment; an instance's root is named this + "(Clone)".</summary>
    public string Name { get; }

    // Every instance's root takes this name: made once, not once an instance (a level makes thousands).
    private string? _cloneName;

    /// <summary>The name of an instance's root.</summary>
    internal string CloneName => _cloneName ??= Name + "(Clone)";

    /// <summary>
    /// How many components the last instance's root carried once built: the next root is made with room for as many,
    /// so a template instantiated a thousand times a level (a fog or ice tile) does not grow each root's array step by step.
    /// </summary>
    internal int RootComponents { get; set; }

    /// <summary>Fills the given (held-back) root with components and children.</summary>
    public Action<Node> Build { get; }

    /// <summary>An in-memory template (row templates, list entries), not reachable by path lookup.</summary>
    public static Template FromBuilder(string name, Action<Node> build) => new(name, build);

    public override string ToString() => Path;
}
