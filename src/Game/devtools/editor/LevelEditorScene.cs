using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Tessaryn;

/// <summary>
/// The level editor scene's objects: the editor board (with the game's cell look), a camera looking down on it,
/// the editor's interface, and the editor itself, which starts a new level.
/// </summary>
public static class LevelEditorScene
{
    public const string BOARD_TEMPLATE_PATH = "Board/GameBoardEditor";

    /// <summary>The camera looks steeply down on the level from above its centre; zoom changes its view's height.</summary>
    private static readonly Vector3 _cameraPosition = new(0f, 30f, -13.8f);
    private const float _CAMERA_PITCH = 68f;

    /// <summary>The view's half height at start: a new level with the button rows above and the palette below.</summary>
    public const float START_ZOOM = 11f;

    public const string CELL_TEMPLATE_PATH = "Board/EditorCell";

    /// <summary>The game's cell look at the editor's cell size of one unit.</summary>
    private static Template? EditorCell(EngineHost host)
    {
        if (host.Assets.Load<Template>(BoardTemplates.CELL_PATH) is not { } game) return null;
        var scale = 1f / BoardTemplates.CELL_SIZE;
        return new Template(CELL_TEMPLATE_PATH, root =>
        {
            game.Build(root);
            root.LocalScale = new Vector3(scale);
        });
    }

    public static void Build(Node holder)
    {
        var host = holder.Host;
        var cameraNode = new Node(host, "EditorCamera", holder) { Position = _cameraPosition, Euler = new Vector3(_CAMERA_PITCH, 0f, 0f) };
        var camera = cameraNode.Add<Camera>();
        camera.Depth = 1;
        camera.Projection = Projection.Orthographic;
        camera.OrthoSize = START_ZOOM;
        var board = new Node(host, "GameBoardEditor", holder);
        var cellTemplate = EditorCell(host);
        // The brush and the cell marks are drawn with the placeholder kit, as the game's board draws its own.
        board.Add<GameBoardEditor>(b =>
        {
            b.CellTemplate = cellTemplate;
            b.Models = new RenderedPlaceholderModels();
        });
        LevelEditorBoostrap.BuildTestRunArea(holder);
        var layout = LevelEditorTemplates.BuildCanvas(holder, out var canvas, out var header, out var descriptor, out var hintBox, out var hintText, out var brushSlider);
        holder.AddChild(nameof(LevelEditor)).Add<LevelEditor>(e =>
        {
            e.EditorCamera = camera;
            e.Layout = layout;
            e.Canvas = canvas;
            e.HeaderText = header;
            e.DescriptorText = descriptor;
            e.HintBox = hintBox;
            e.HintText = hintText;
            e.CellBrushSlider = brushSlider;
        });
    }
}
