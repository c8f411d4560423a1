using System.Numerics;
using Engine;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The level's camera bounds drawn over the editor board: a pale sheet one cell larger than the bounds each way,
/// or over the whole board when the level names none.
/// </summary>
public sealed class CameraBoundsEditor : NodeComponent
{
    private static readonly Color _sheet = new(1f, 0.85f, 0.2f, 0.35f);

    private Node? _background;

    /// <summary>The sheet's drawn size in cells.</summary>
    public Vector2 BackgroundSize { get; private set; }

    public bool IsShown => Node.ActiveSelf;

    public void Show()
    {
        Node.SetActive(true);
        var bounds = GameBoard.LevelData?.CustomData.TryGetValue(CameraController.CAMERA_BOUNDS_HASH_KEY, out var stored) == true
            ? CameraController.BoundsStruct.Read(stored)
            : default;
        var (w, h) = CameraController.GetCameraBounds(bounds);
        var cell = GameBoard.CellSizeUnits;
        Node.LocalPosition = new Vector3((w * 0.5f + bounds.BottomLeft.X) * cell.X, Node.LocalPosition.Y, (h * 0.5f + bounds.BottomLeft.Y) * cell.Y);
        BackgroundSize = new Vector2(w + 1, h + 1);
        _background?.Destroy();
        _background = GameBoard.Instance?.Models?.AddShape(Node, PlaceholderShape.Cube, new Vector3(0f, 0.02f, 0f),
            new Vector3(BackgroundSize.X * cell.X, 0.02f, BackgroundSize.Y * cell.Y), _sheet, "Background");
    }

    public void Hide() => Node.SetActive(false);
}
