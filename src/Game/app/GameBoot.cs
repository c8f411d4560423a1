using Engine;
using Engine.Core;
using Engine.Rendering;

namespace Core;

/// <summary>
/// The one entry the executable calls: hands the game the host's font, registers its scenes and answers how to start it.
/// </summary>
public static class GameBoot
{
    /// <summary>The scenes <see cref="Configure"/> can start in instead of the loading scene (none in a release build).</summary>
    public static IReadOnlyList<string> StartScenes => VellomirGame.DevelopmentSceneNames();

    /// <summary>
    /// Registers the game with the host. <paramref name="firstScene"/>, one of <see cref="StartScenes"/>, starts a
    /// development scene in place of the loading scene; the caller has refused any other name.
    /// </summary>
    public static BootPlan Configure(EngineHost host, string? firstScene = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameFonts.Register(host);
        var options = new VellomirGameOptions { ExtendScene = AddSceneCamera };
        VellomirGame.Register(host, options);
        return new BootPlan(VellomirGame.CreateProject(options), firstScene ?? VellomirGame.FIRST_SCENE);
    }

    /// <summary>
    /// Every scene but the game scene, the effects showcase and the model gallery gets a camera that clears the frame in
    /// the game's sky colour; those bring their own.
    /// </summary>
    private static void AddSceneCamera(string sceneName, Node holder)
    {
        if (sceneName is nameof(SceneTransitionManager.SceneID.GameTest) or DebugTools.EffectsShowcase.SCENE_NAME or DebugTools.ModelGallery.SCENE_NAME) return;
        var cameraNode = new Node(holder.Host, "SceneCamera", holder);
        var camera = cameraNode.Add<Camera>();
        camera.Background = new Color(0.55f, 0.72f, 0.86f);
    }
}
