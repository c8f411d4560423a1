using System.Numerics;
using Engine.Tweens;

namespace Tessaryn;

/// <summary>
/// What the board's buildings and figures ask of the board camera: to fly to a place, to hold still during a
/// scripted moment, and to keep from panning while an item is dragged. The camera controller answers in the game;
/// the level editor's board has a camera of its own.
/// </summary>
public interface IBoardCameraMoves
{
    /// <summary>An item is being dragged: the camera does not pan with the pointer.</summary>
    bool IsDraggingBoardItem { get; set; }

    /// <summary>One unlock per lock.</summary>
    void LockInput();

    void UnlockInput();

    /// <summary>Flies the camera to look at the position; the callback runs on arrival.</summary>
    Tween? MoveCamera(Vector3 targetPosition, float time, Action? callback);
}
