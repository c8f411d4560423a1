namespace Core;

/// <summary>
/// What <see cref="SceneTransitionManager"/>'s static event subscribes to and raises. The manager lives on the
/// project's objects, so the project installer binds this: a run's end drops its handlers.
/// </summary>
public sealed class SceneTransitionEvents : AmbientState<SceneTransitionEvents>
{
    public Action<SceneTransitionManager.SceneID>? SceneStartLoad { get; set; }
}
