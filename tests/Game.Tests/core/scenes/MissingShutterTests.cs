/*
 * Runs a window host without its shell, so the shutter prefab cannot be loaded, and checks that
 * the scene change logs one error, stays in SceneUnloading and leaves the active scene as it was.
 */
using Core;
using Game.Tests.ui.windows;
using static Core.SceneTransitionManager;

namespace Game.Tests.core.scenes;

public sealed class MissingShutterTests : IDisposable
{
    private readonly WindowsHost _h = new(shell: false);

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_missing_shutter_template_stops_the_change_with_an_error()
    {
        _h.Scenes.LoadScene(SceneID.LoadScreen, ShutterID.DefaultShutter, 0f);
        _h.RunFrames(10);

        Assert.Equal(new[] { "[ SceneTransitionManager.LoadScene ] Cannot load DefaultShutter prefab." }, _h.Errors);
        Assert.Equal(State.SceneUnloading, _h.Scenes.CurrentState);
        Assert.Equal(WindowsHost.SCENE, _h.Host.Scenes.ActiveSceneName);
    }
}
