using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Rendering;
using Tessaryn;

namespace Core;

/// <summary>
/// The one entry the executable calls: hands the game the host's shared services (font, random source,
/// colours), registers its scenes and answers how to start it.
/// </summary>
public static class GameBoot
{
    private const float _CELL_SIZE = 1.4f;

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
    /// Every scene gets a camera that clears the frame in the game's sky colour; the game scene's looks down at
    /// the level that is about to load.
    /// </summary>
    private static void AddSceneCamera(string sceneName, Node holder)
    {
        var host = holder.Host;
        var centre = Vector3.Zero;
        if (sceneName == nameof(SceneTransitionManager.SceneID.GameTest) && GameBoard.LevelData is { } level)
            centre = new Vector3((level.Width - 1) * _CELL_SIZE * 0.5f, 0f, (level.Height - 1) * _CELL_SIZE * 0.5f);
        var rig = new Node(host, "SceneCameraRig", holder) { Position = centre };
        rig.LocalEuler = new Vector3(55f, 0f, 0f);
        var cameraNode = new Node(host, "SceneCamera", rig) { LocalPosition = new Vector3(0f, 0f, -20f) };
        var camera = cameraNode.Add<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = new Color(0.55f, 0.72f, 0.86f);
    }
}
