/*
 * Starts one routine in OnBegin that waits, then runs the transition manager's HideShutter nested
 * within it; the injected field is read only after the wait.
 */
using Engine.Composition;
using Engine.Core;
using Engine.Routines;

namespace Core;

/// <summary>Opens the transition shutter one second after its scene has started.</summary>
public sealed class GameManager : NodeComponent
{
    public const float SHUTTER_DELAY_SECONDS = 1f;

    [Injected] private SceneTransitionManager _sceneTransitionManager = null!;

    protected override void OnBegin() => Run(OpenShutterLater());

    private IEnumerator<Wait?> OpenShutterLater()
    {
        yield return Wait.Seconds(SHUTTER_DELAY_SECONDS);
        yield return Wait.Nested(_sceneTransitionManager.HideShutter());
    }
}
