using Engine;
using Engine.Core;
using Engine.Rendering;

namespace Core;

/// <summary>
/// The one entry the executable calls: hands the game the host's shared services (font, random source,
/// colours), registers its scenes and answers how to start it.
/// </summary>
public static class GameBoot
{
    public static BootPlan Configure(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameFonts.Register(host);
        GameRandom.Set(host.Random);
        ColorService.Initialize(host.Assets);
        var options = new VellomirGameOptions { ExtendScene = AddSceneCamera };
        VellomirGame.Register(host, options);
        return new BootPlan(VellomirGame.CreateProject(options), VellomirGame.FIRST_SCENE);
    }

    /// <summary>
    /// Every scene but the game scene gets a camera that clears the frame in the game's sky colour; the game scene
    /// brings its own, on the camera rig.
    /// </summary>
    private static void AddSceneCamera(string sceneName, Node holder)
    {
        if (sceneName == nameof(SceneTransitionManager.SceneID.GameTest)) return;
        var cameraNode = new Node(holder.Host, "SceneCamera", holder);
        var camera = cameraNode.Add<Camera>();
        camera.Background = new Color(0.55f, 0.72f, 0.86f);
    }
}
