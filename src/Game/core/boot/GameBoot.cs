using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Rendering;

namespace Core;

/// <summary>
/// The one entry the executable calls: registers the game's scenes on the host and answers how to start it.
/// For now it shows a preview board of placeholder models; the game's start-up replaces the body (the signature
/// stays).
/// </summary>
public static class GameBoot
{
    public const string PREVIEW_SCENE = "BoardPreview";

    private const int _COLUMNS = 7;
    private const int _ROWS = 9;
    private const float _CELL = 1.4f;

    public static BootPlan Configure(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(PREVIEW_SCENE, new SceneDefinition { Build = BuildPreview });
        return new BootPlan(new ProjectDefinition(), PREVIEW_SCENE);
    }

    private static void BuildPreview(Node holder)
    {
        var host = holder.Host;
        var kit = new PlaceholderKit();
        var board = new Node(host, "Board", holder);
        for (var x = 0; x < _COLUMNS; x++)
        {
            for (var y = 0; y < _ROWS; y++)
            {
                var frozen = (x * 3 + y * 5) % 7 < 3;
                var color = frozen ? PlaceholderPalette.Ice : (x + y) % 2 == 0 ? PlaceholderPalette.Snow : PlaceholderPalette.Grass;
                kit.Shape(board, $"Cell {x},{y}", ShapeKind.Cube, CellCentre(x, y) - new Vector3(0f, 0.1f, 0f),
                    new Vector3(_CELL * 0.94f, 0.2f, _CELL * 0.94f), color);
            }
        }
        string[] kinds = ["Sawmill building", "Worker", "Pine tree", "Ice rock", "Supply crate", "Survivor", "Depot station"];
        (int X, int Y)[] cells = [(1, 6), (3, 4), (5, 7), (2, 2), (5, 3), (1, 3), (4, 1)];
        for (var i = 0; i < kinds.Length; i++)
        {
            var item = kit.Item(board, kinds[i], _CELL);
            item.LocalPosition = CellCentre(cells[i].X, cells[i].Y);
        }

        var rig = new Node(host, "CameraRig", holder) { Position = CellCentre(_COLUMNS / 2, _ROWS / 2) - new Vector3(0f, 0f, _CELL * 0.5f) };
        rig.LocalEuler = new Vector3(55f, 0f, 0f);
        var cameraNode = new Node(host, "BoardCamera", rig) { LocalPosition = new Vector3(0f, 0f, -20f) };
        var camera = cameraNode.Add<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = new Color(0.55f, 0.72f, 0.86f);
    }

    private static Vector3 CellCentre(int x, int y) => new(x * _CELL, 0f, y * _CELL);
}
