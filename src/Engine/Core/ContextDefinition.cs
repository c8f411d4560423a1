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
