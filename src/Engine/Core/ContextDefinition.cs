namespace Engine.Core;

/// <summary>How a context (the project's or a scene's) is made: its nodes, then its composition.</summary>
public abstract class ContextDefinition
{
    /// <summary>
    /// Creates the context's top-level nodes as children of the given holder node, with their hooks held back
    /// until composition has injected them. The holder itself is hidden: its children report no parent.
    /// </summary>
    public Action<Node>? Build { get; init; }

    /// <summary>Builds the context's scope and injects the new nodes' components; null means no scope.</summary>
    public Func<ContextBuildRequest, IContextScope?>? Compose { get; init; }
}

/// <summary>A scene, loaded by name through <see cref="IScenes"/>.</summary>
public sealed class SceneDefinition : ContextDefinition;

/// <summary>The project context: its nodes and services live for the whole run.</summary>
public sealed class ProjectDefinition : ContextDefinition;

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
