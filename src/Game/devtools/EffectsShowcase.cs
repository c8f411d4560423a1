using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;
using Tessaryn;

namespace Core.DebugTools;

/// <summary>
/// A development scene that shows the interface's effects together in the real window, since nothing in the game
/// uses them all yet: a board-like slab with a world-space panel over it, an off-screen tower that the screen edge
/// points at, and a burst of interface particles when the scene starts. It looks through the game's camera rig, so
/// the panel and the indicator follow the same drag and zoom as the board.
/// </summary>
public static class EffectsShowcase
{
    public const string SCENE_NAME = "EffectsShowcase";

    public const string BOARD_NAME = "ShowcaseBoard";
    public const string PANEL_NAME = "WorldPanel";
    public const string BEACON_NAME = "OffScreenTower";
    public const string BURST_NAME = "StartBurst";

    /// <summary>Far to the right of the start view, so its indicator sits on the right edge.</summary>
    public static readonly Vector3 BeaconPosition = new(24f, 0f, 2f);

    public const int BURST_PARTICLES = 48;

    private const float _PANEL_SCALE = 0.01f;
    private static readonly Vector2 _panelSize = new(360f, 150f);
    private static readonly Vector3 _panelPosition = new(0f, 2.4f, 0f);

    private static readonly Color _slab = new(0.36f, 0.42f, 0.5f);
    private static readonly Color _ice = new(0.72f, 0.86f, 0.96f);
    private static readonly Color _tower = new(0.85f, 0.45f, 0.2f);
    private static readonly Color _gold = new(1f, 0.82f, 0.25f);

    /// <summary>Builds the scene's objects under the holder of its top-level nodes.</summary>
    public static void Build(Node holder)
    {
        var host = holder.Host;
        if (host.Assets.Load<Template>(CameraRig.TEMPLATE_PATH) is not { } rigTemplate)
        {
            host.Log.Error("[ EffectsShowcase ] No resource on path: " + CameraRig.TEMPLATE_PATH);
            return;
        }
        var rig = host.Instantiate(rigTemplate, holder).GetInChildren<CameraController>(includeInactive: true)!;
        var kit = new PlaceholderKit();
        BuildBoard(holder, kit);
        BuildPanel(holder, rig.GameCamera!);
        var tower = new Node(host, BEACON_NAME, holder) { Position = BeaconPosition };
        kit.Shape(tower, "Body", ShapeKind.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f), _tower);
        tower.Add<ShowcaseBeacon>();
        BuildBurst(holder);
    }

    // A slab of 4 x 4 cells with ice blocks on its corners, at the ground point the rig looks at.
    private static void BuildBoard(Node holder, PlaceholderKit kit)
    {
        var board = new Node(holder.Host, BOARD_NAME, holder);
        kit.Shape(board, "Slab", ShapeKind.Cube, new Vector3(0f, -0.2f, 0f), new Vector3(5.6f, 0.4f, 5.6f), _slab);
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -2.1f : 2.1f;
            var z = i < 2 ? -2.1f : 2.1f;
            kit.Shape(board, "Ice" + i, ShapeKind.Cube, new Vector3(x, 0.5f, z), new Vector3(1.2f, 1f, 1.2f), _ice);
        }
    }

    // A panel over the board, turned like the camera so it faces it squarely.
    private static void BuildPanel(Node holder, Camera camera)
    {
        var node = new Node(holder.Host, PANEL_NAME, holder)
        {
            Position = _panelPosition,
            Rotation = camera.Node.Rotation,
            LocalScale = new Vector3(_PANEL_SCALE),
        };
        var canvas = node.Add<UiCanvas>();
        canvas.Mode = CanvasMode.World;
        canvas.WorldCamera = camera;
        canvas.Rect.SizeDelta = _panelSize;
        WindowLook.Panel9(node, WindowLook.Panel);
        WindowLook.Text(node, "Title", new Vector2(340f, 70f), new Vector2(0f, 30f), 48f, WindowLook.Ink, "World panel");
        WindowLook.Text(node, "Subtitle", new Vector2(340f, 50f), new Vector2(0f, -38f), 32f, WindowLook.Primary, "over the board");
    }

    // Interface particles above the board, once, when the scene starts.
    private static void BuildBurst(Node holder)
    {
        var canvasNode = new Node(holder.Host, "EffectsCanvas", holder);
        var canvas = canvasNode.Add<UiCanvas>();
        canvas.SortOrder = 10;
        canvas.Rect.Stretch();
        canvasNode.Add<UiScaler>();
        var burstNode = WindowLook.Rect(canvasNode, BURST_NAME, new Vector2(10f, 10f), new Vector2(0f, 850f)).Node;
        var burst = burstNode.Add<UiTinyParticlesesSystemBursts>();
        burst.Particle = UiSprites.Disc(holder.Host);
        burst.Lifetime = 3f;
        burst.Speed = 0.35f;
        burst.Size = 0.6f;
        burst.Gravity = -0.5f;
        burst.EmissionAngle = 360f;
        burst.colorMode = UITinyParticlesSystemBase.ColorMode.RandomBetweenTwoColors;
        burst.SolidColorFirst = _gold;
        burst.SolidColorSecond = Color.White;
        burst.bursts.Add(new UiTinyParticlesesSystemBursts.Bursts { time = 0f, particlesCount = BURST_PARTICLES });
    }
}
