namespace Engine.Core;

/// <summary>What a composer gets at the moment it must build a context.</summary>
public sealed class ContextBuildRequest
{
    internal ContextBuildRequest(EngineHost host, IReadOnlyList<Node> roots, IContextScope? parent, string? sceneName)
    {
        Host = host;
        Roots = roots;
        Parent = parent;
        SceneName = sceneName;
    }

    public EngineHost Host { get; }

    /// <summary>The new top-level nodes, built and not yet created (their OnCreated comes after composition).</summary>
    public IReadOnlyList<Node> Roots { get; }

    /// <summary>The project context for a scene; null for the project itself.</summary>
    public IContextScope? Parent { get; }

    /// <summary>The scene's name; null for the project.</summary>
    public string? SceneName { get; }

    public bool IsProject => SceneName is null;
}
