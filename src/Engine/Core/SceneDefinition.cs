namespace Engine.Core;

/// <summary>A scene, loaded by name through <see cref="IScenes"/>.</summary>
public sealed class SceneDefinition : ContextDefinition
{
    /// <summary>
    /// Spreads a switch to this scene over two frames, for a scene whose start is heavy (a whole level built by its
    /// initialise hooks): in the first, the old scene ends and the new one is built and composed with its hooks held
    /// back, so it is neither updated, drawn nor hit; in the next, its nodes are created and its initialise hooks
    /// run, and the load completes. The start keeps its order, only the teardown and composition go a frame ahead.
    /// </summary>
    public bool StartsInNextFrame { get; init; }
}
