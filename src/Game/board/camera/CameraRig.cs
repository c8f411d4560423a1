using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;

namespace Tessaryn;

/// <summary>
/// The camera rig of the game scene as one template: the rig with its <see cref="CameraController"/>, the board
/// camera looking down at the ground point the rig stands on, the render-to-texture camera of the reward
/// previews (off until a window asks for it) and the blizzard with its snow.
/// </summary>
public static class CameraRig
{
    public const string TEMPLATE_PATH = "Board/CameraRig";

    /// <summary>
    /// The board camera's vertical field of view in degrees. At the start zoom over the train on a 600 × 960 window
    /// it shows eight cells across by the train and the first level's whole depth, its far row just below the HUD bar.
    /// </summary>
    public const float FIELD_OF_VIEW = 44f;

    /// <summary>
    /// How steeply the board camera looks down, degrees below the horizon: steep enough that the far rows keep
    /// their size under the HUD and a building's name stays over its own cells instead of the row behind.
    /// </summary>
    public const float PITCH_DEGREES = 60f;

    public const string GAME_CAMERA_NAME = "GameCamera";
    public const string IMAGE_CAMERA_NAME = "ImageCamera";
    public const string SNOW_STORM_NAME = "SnowStorm";
    public const string LEVEL_STORM_NAME = "LevelStorm";

    private const float _FLAKES_DEPTH = 7f;
    private const float _DUST_DEPTH = 4f;
    private const float _SNOW_DRAG = 4f;
    private const float _IMAGE_CAMERA_ORTHO_SIZE = 2f;

    // The sky the board floats in.
    private static readonly Color _sky = new(0.55f, 0.72f, 0.86f);

    public static Template CreateTemplate() => new(TEMPLATE_PATH, Build);

    /// <summary>Fills a held-back root: instantiate through <see cref="CreateTemplate"/> so every reference is wired before the hooks run.</summary>
    public static void Build(Node root)
    {
        var host = root.Host;

        var gameCameraNode = new Node(host, GAME_CAMERA_NAME, root) { LocalEuler = new Vector3(PITCH_DEGREES, 0f, 0f) };
        var gameCamera = gameCameraNode.Add<Camera>();
        gameCamera.FieldOfView = FIELD_OF_VIEW;
        gameCamera.Background = _sky;
        // The reward previews have a camera of their own.
        gameCamera.Culling = LayerMask.All.Without(LayerTable.IMAGE_CAMERA);

        // The engine's image camera films only the "ImageCamera" layer, orthographically, into a transparent texture.
        var imageCameraNode = new Node(host, IMAGE_CAMERA_NAME, root);
        var imageCamera = imageCameraNode.Add<ImageCamera>().Camera;
        imageCamera.OrthoSize = _IMAGE_CAMERA_ORTHO_SIZE;
        imageCameraNode.SetActive(false);

        var stormNode = new Node(host, SNOW_STORM_NAME, root);
        var levelStorm = new Node(host, LEVEL_STORM_NAME, stormNode);
        // Two layers of snow: flakes in the middle distance and a finer, faster dust nearer the camera. The dust
        // sits under the flakes so that starting and stopping the flakes takes it along.
        var flakesNode = new Node(host, "SnowFlakes", levelStorm);
        var flakes = flakesNode.Add<ParticleEmitter>(e =>
        {
            e.Rate = 70f;
            e.StartLifetime = new ValueRange(1.26f, 2.16f);
            e.MaxParticles = 160;
            e.StartSize = new ValueRange(0.027f, 0.063f);
            SnowLayer.Blow(e, new Vector3(2.6f, -1.1f, 0f), _SNOW_DRAG);
        });
        var dustNode = new Node(host, "SnowDust", flakesNode) { LocalPosition = new Vector3(0f, 0f, _DUST_DEPTH - _FLAKES_DEPTH) };
        var dust = dustNode.Add<ParticleEmitter>(e =>
        {
            e.Rate = 45f;
            e.RateMultiplier = 0.8f;
            e.StartLifetime = new ValueRange(0.63f, 1.08f);
            e.MaxParticles = 60;
            e.StartSize = new ValueRange(0.012f, 0.028f);
            SnowLayer.Blow(e, new Vector3(4.5f, -0.6f, 0f), _SNOW_DRAG);
        });
        flakesNode.Add<SnowLayer>(l =>
        {
            l.Follow = gameCamera;
            l.Depth = _FLAKES_DEPTH;
            l.HazeOpacity = 0.55f;
        });
        var storm = stormNode.Add<SnowStormController>(s =>
        {
            s.SnowStorm = flakes;
            s.AdjustableParticles = [flakes, dust];
            s.LevelStormObject = levelStorm;
        });

        root.Add<CameraController>(c =>
        {
            c.GameCamera = gameCamera;
            c.ImageCamera = imageCamera;
            c.SnowStormController = storm;
        });
    }
}
