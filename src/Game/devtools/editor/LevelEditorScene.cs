using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Tessaryn;

/// <summary>
/// The level editor scene's objects: the editor board (with the game's cell look), a camera looking down on it,
/// and the editor itself, which starts a new level and paints cells with the mouse.
/// </summary>
public static class LevelEditorScene
{
    public const string BOARD_TEMPLATE_PATH = "Board/GameBoardEditor";

    /// <summary>The camera looks steeply down on the new level's centre from this high.</summary>
    private static readonly Vector3 _cameraPosition = new(0f, 15f, -6f);
    private const float _CAMERA_PITCH = 68f;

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
        var board = new Node(host, "GameBoardEditor", holder);
        var cellTemplate = EditorCell(host);
        board.Add<GameBoardEditor>(b => b.CellTemplate = cellTemplate);
        holder.AddChild(nameof(LevelEditor)).Add<LevelEditor>(e => e.EditorCamera = camera);
    }
}
