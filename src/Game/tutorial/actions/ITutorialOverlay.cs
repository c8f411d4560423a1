using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.Ui;

namespace Tutorial;

/// <summary>
/// What lesson actions ask of the tutorial's overlay and camera facade: pointers, masks, popups, the fade, camera
/// moves and the input locks. The game scene's tutorial service answers to it; tests put a recorder in its place.
/// Positions named "screen" are screen pixels; finger and arrow positions are overlay-canvas points
/// (<see cref="GetObjectUICanvasPosition"/>).
/// </summary>
public interface ITutorialOverlay
{
    /// <summary>An info or dialog popup closed.</summary>
    event Action? PopUpClosed;

    /// <summary>Removes every overlay element.</summary>
    void Clear();

    void MoveCamera(Vector3 targetPosition, float zoom, float duration, Action? onComplete);

    /// <summary>The camera move as a tween, for tours that chain several moves.</summary>
    Tween? MoveCameraTween(Vector3 targetPosition, float zoom, float duration);

    void MoveCameraToAnchor(Node anchor, float duration, Action? onComplete);

    void MoveCameraToNormalPosition(float duration, Action? onComplete);

    /// <summary>Where an object (a UI element or a board object) is seen, in the overlay canvas's local points.</summary>
    Vector2 GetObjectUICanvasPosition(Node? target);

    void ShowInfoPopup(Vector2 screenPosition, Vector2 size, string textId, bool canCloseByTap);

    void ShowInfoPopupPercent(Vector2 screenPositionPercent, Vector2 size, string textId, bool canCloseByTap);

    void ShowDialogPopup(string textId, Vector2 screenPosition, bool canCloseByTap);

    void HideInfoPopup();

    void HideDialogPopup();

    ITutorialMask ShowMaskByRect(Vector2 centerScreen, Vector2 sizeScreen, Vector2 scale, float zRotation, float backgroundAlfa, MaskType type);

    ITutorialMask ShowMask(Vector2 centerScreen, Vector2 sizeScreen, Vector2 scale, Vector2 positionOffset, float zRotation, float backgroundAlfa,
        MaskType type);

    ITutorialMask ShowMask(UiRect targetRect, Vector2 positionOffset, Vector2 scale, float zRotation, float backgroundAlfa, MaskType type);

    void ShowSimpleMask(Vector2 centerScreen, Vector2 sizeScreen, Vector2 scale, float zRotation, float backgroundAlfa, MaskType type);

    /// <summary>A darkened screen with a polygonal hole; the vertices are screen points.</summary>
    void ShowPolygonMask(float backgroundAlfa, bool raycastTarget, IReadOnlyList<Vector2> vertices);

    /// <summary>A zone drawn on the board; the corners are world points.</summary>
    void ShowHighlightZone(Vector3 dotDownLeft, Vector3 dotUpLeft, Vector3 dotUpRight, Vector3 dotDownRight);

    void HideHighlightZone();

    /// <summary>Hides the cut-out mask and the polygon mask.</summary>
    void HideMask();

    /// <summary>Window input, board dragging, board pointing and the camera, in this order.</summary>
    void LockInput();

    void UnlockInput();

    void LockInputPointer();

    void UnlockInputPointer();

    void LockInputDrag();

    void UnlockInputDrag();

    void LockWindowInput();

    void UnlockWindowInput();

    void LockWindowGameInput();

    void UnlockWindowGameInput();

    void LockCamera();

    void UnlockCamera();

    void ShowUICamera(bool state);

    void ShowDragFinger(Vector2 startPosition, Vector2 endPosition);

    void ShowTapFinger(Vector2 targetPosition);

    void ShowTapFinger(UiRect target, Vector2 offset);

    void ShowTapFinger(Node target, Vector2 offset);

    void HideFinger();

    void FadeInScreen();

    void FadeOutScreen();

    void ShowArrow(UiRect target, Vector2 offset, Vector3 scale, bool isAnimated, float zRotation);

    void ShowArrow(Node target, Vector2 offset, Vector3 scale, bool isAnimated, float zRotation);

    void HideArrow();

    void ShowWorldArrow(Node target, Vector3 offset);

    void HideWorldArrow();
}

/// <summary>The shown cut-out mask, as a lesson may resize it after showing it.</summary>
public interface ITutorialMask
{
    void SetSize(Vector2 size);
}

/// <summary>The cut-out shape of the tutorial mask; lesson files store the names.</summary>
public enum MaskType
{
    Rectangle = 0,
    Circle = 1,
    CircleSmall = 2,
    RectangleBig = 3,
    RectangleSmall = 4,
}
