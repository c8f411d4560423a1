/*
 * Turns calls on the tutorial overlay into lines of text, in call order, so that a test can
 * compare them with an expected list. The drawing, locking and hiding methods only format their
 * arguments and pass the line to Add. Camera moves also start a delay on the host's tweens, so
 * Host must be set before the first of them and the host stepped for their callbacks to run. Masks
 * handed out write into the same list, and ClosePopUp lets a test play the player closing a popup.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.Ui;
using Tutorial;

namespace Game.Tests.tutorial.actions;

/// <summary>
/// Stands for the tutorial's overlay: records every call as one line (numbers with one decimal, alphas with two, invariant), and
/// answers camera moves with delays of their duration on the host's tweens, so a test can step to their end.
/// </summary>
internal sealed class RecordingOverlay : ITutorialOverlay
{
    /// <summary>The host whose tweens time the camera moves; set once the host exists.</summary>
    public EngineHost? Host { get; set; }

    /// <summary>
    /// Looked up at each camera move, so the overlay can be built and bound before its host exists.
    /// Without a host a move throws InvalidOperationException, after its line has already been
    /// recorded.
    /// </summary>
    private TweenEngine Tweens => (Host ?? throw new InvalidOperationException("no host")).Tweens;

    /// <summary>
    /// Public and mutable, so a test can add a marker line of its own and see which calls came
    /// before and after it.
    /// </summary>
    public List<string> Calls { get; } = new();
    public List<Action?> MoveCallbacks { get; } = new();
    public Vector2 LastMaskSize { get; private set; }

    /// <summary>
    /// Raised by ClosePopUp alone; HideInfoPopup and HideDialogPopup record a line and do not raise
    /// it.
    /// </summary>
    public event Action? PopUpClosed;

    public void ClosePopUp() => PopUpClosed?.Invoke();

    /// <summary>
    /// The invariant culture keeps the decimal point on a machine set to decimal commas, where
    /// expected lines would otherwise fail to match. 12.34 becomes "12.3", so differences below a
    /// tenth may not show.
    /// </summary>
    private static string F(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);
    /// <summary>
    /// Alphas lie close together and need the second decimal: 0.68 and 0.72 would both read "0.7"
    /// through F.
    /// </summary>
    private static string A(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);
    /// <summary>
    /// Gives "(1.0, 2.5)" for X 1 and Y 2.5, each part going through the float overload.
    /// </summary>
    private static string F(Vector2 v) => $"({F(v.X)}, {F(v.Y)})";
    private static string F(Vector3 v) => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})";

    /// <summary>
    /// The nested Mask writes through here too, so its lines fall in order among the overlay's own.
    /// </summary>
    private void Add(string line) => Calls.Add(line);

    /// <summary>
    /// Records the call and does not empty Calls; earlier lines stay for the test to read.
    /// </summary>
    public void Clear() => Add("Clear");

    /// <summary>
    /// The line is written when the move starts. onComplete runs once the tweens have been stepped
    /// through the duration, and the arrival itself leaves no line.
    /// </summary>
    public void MoveCamera(Vector3 targetPosition, float zoom, float duration, Action? onComplete)
    {
        Add($"MoveCamera {F(targetPosition)} zoom {F(zoom)} over {F(duration)}");
        Tweens.Delay(duration, onComplete);
    }

    /// <summary>
    /// Unlike the callback variants, this one hands its delay back to the caller and writes a
    /// second line when it completes. A move to (1, 0, 2) ends with "arrived (1.0, 0.0, 2.0)", so a
    /// test can tell a finished move from one that has only begun.
    /// </summary>
    public Tween? MoveCameraTween(Vector3 targetPosition, float zoom, float duration)
    {
        Add($"MoveCameraTween {F(targetPosition)} zoom {F(zoom)} over {F(duration)}");
        return Tweens.Delay(duration, () => Add($"arrived {F(targetPosition)}"));
    }

    /// <summary>
    /// The line holds the anchor's name, not its position, so expected lines do not depend on where
    /// the anchor stands.
    /// </summary>
    public void MoveCameraToAnchor(Node anchor, float duration, Action? onComplete)
    {
        Add($"MoveCameraToAnchor {anchor.Name} over {F(duration)}");
        Tweens.Delay(duration, onComplete);
    }

    public void MoveCameraToNormalPosition(float duration, Action? onComplete)
    {
        Add($"MoveCameraToNormalPosition over {F(duration)}");
        Tweens.Delay(duration, onComplete);
    }

    /// <summary>
    /// A fixed projection in place of a real camera: X and Z times ten, with Y dropped, so a node
    /// at (3, 5, 2) gives (30, 20). A null target gives zero. The query is not recorded, so it does
    /// not disturb the expected lines.
    /// </summary>
    public Vector2 GetObjectUICanvasPosition(Node? target) => target is null ? Vector2.Zero : new Vector2(target.Position.X * 10f, target.Position.Z * 10f);

    public void ShowInfoPopup(Vector2 screenPosition, Vector2 size, string textId, bool canCloseByTap) =>
        Add($"ShowInfoPopup {F(screenPosition)} size {F(size)} {textId} tap {canCloseByTap}");

    public void ShowInfoPopupPercent(Vector2 screenPositionPercent, Vector2 size, string textId, bool canCloseByTap) =>
        Add($"ShowInfoPopupPercent {F(screenPositionPercent)} size {F(size)} {textId} tap {canCloseByTap}");

    public void ShowDialogPopup(string textId, Vector2 screenPosition, bool canCloseByTap) => Add($"ShowDialogPopup {textId} {F(screenPosition)} tap {canCloseByTap}");

    public void HideInfoPopup() => Add("HideInfoPopup");

    public void HideDialogPopup() => Add("HideDialogPopup");

    /// <summary>
    /// Returns a new mask at each call, tied to this overlay, so later size changes appear in Calls
    /// as well.
    /// </summary>
    public ITutorialMask ShowMaskByRect(Vector2 centerScreen, Vector2 sizeScreen, Vector2 scale, float zRotation, float backgroundAlfa, MaskType type)
    {
        Add($"ShowMaskByRect {F(centerScreen)} size {F(sizeScreen)} scale {F(scale)} rot {F(zRotation)} alpha {A(backgroundAlfa)} {type}");
        return new Mask(this);
    }

    public ITutorialMask ShowMask(Vector2 centerScreen, Vector2 sizeScreen, Vector2 scale, Vector2 positionOffset, float zRotation, float backgroundAlfa,
        MaskType type)
    {
        Add($"ShowMask {F(centerScreen)} size {F(sizeScreen)} scale {F(scale)} offset {F(positionOffset)} rot {F(zRotation)} alpha {A(backgroundAlfa)} {type}");
        return new Mask(this);
    }

    /// <summary>
    /// Writes "over" and the name of the rect's node where the other overload writes centre and
    /// size, which shows in the list which overload was called.
    /// </summary>
    public ITutorialMask ShowMask(UiRect targetRect, Vector2 positionOffset, Vector2 scale, float zRotation, float backgroundAlfa, MaskType type)
    {
        Add($"ShowMask over {targetRect.Node.Name} offset {F(positionOffset)} scale {F(scale)} rot {F(zRotation)} alpha {A(backgroundAlfa)} {type}");
        return new Mask(this);
    }

    /// <summary>
    /// Hands out no mask, so no SetSize line can come from this call.
    /// </summary>
    public void ShowSimpleMask(Vector2 centerScreen, Vector2 sizeScreen, Vector2 scale, float zRotation, float backgroundAlfa, MaskType type) =>
        Add($"ShowSimpleMask {F(centerScreen)} size {F(sizeScreen)} scale {F(scale)} rot {F(zRotation)} alpha {A(backgroundAlfa)} {type}");

    /// <summary>
    /// Vertices are written in the order given, separated by spaces. With an empty list the line
    /// still ends in the space after the raycast value, which an exact comparison must include.
    /// </summary>
    public void ShowPolygonMask(float backgroundAlfa, bool raycastTarget, IReadOnlyList<Vector2> vertices) =>
        Add($"ShowPolygonMask alpha {A(backgroundAlfa)} raycast {raycastTarget} " + string.Join(" ", vertices.Select(F)));

    public void ShowHighlightZone(Vector3 dotDownLeft, Vector3 dotUpLeft, Vector3 dotUpRight, Vector3 dotDownRight) =>
        Add($"ShowHighlightZone {F(dotDownLeft)} {F(dotUpLeft)} {F(dotUpRight)} {F(dotDownRight)}");

    /// <summary>
    /// The hide, lock and unlock calls keep no state: locking twice simply gives two equal lines,
    /// and whether locks and unlocks pair up is for the test to read from the list.
    /// </summary>
    public void HideHighlightZone() => Add("HideHighlightZone");
    public void HideMask() => Add("HideMask");
    public void LockInput() => Add("LockInput");
    public void UnlockInput() => Add("UnlockInput");
    public void LockInputPointer() => Add("LockInputPointer");
    public void UnlockInputPointer() => Add("UnlockInputPointer");
    public void LockInputDrag() => Add("LockInputDrag");
    public void UnlockInputDrag() => Add("UnlockInputDrag");
    public void LockWindowInput() => Add("LockWindowInput");
    public void UnlockWindowInput() => Add("UnlockWindowInput");
    public void LockWindowGameInput() => Add("LockWindowGameInput");
    public void UnlockWindowGameInput() => Add("UnlockWindowGameInput");
    public void LockCamera() => Add("LockCamera");
    public void UnlockCamera() => Add("UnlockCamera");
    public void ShowUICamera(bool state) => Add($"ShowUICamera {state}");
    public void ShowDragFinger(Vector2 startPosition, Vector2 endPosition) => Add($"ShowDragFinger {F(startPosition)} to {F(endPosition)}");
    /// <summary>
    /// The three overloads differ in their text: a bare position here, "over" for a UI rect and
    /// "on" for a node.
    /// </summary>
    public void ShowTapFinger(Vector2 targetPosition) => Add($"ShowTapFinger {F(targetPosition)}");
    public void ShowTapFinger(UiRect target, Vector2 offset) => Add($"ShowTapFinger over {target.Node.Name} offset {F(offset)}");
    public void ShowTapFinger(Node target, Vector2 offset) => Add($"ShowTapFinger on {target.Name} offset {F(offset)}");
    public void HideFinger() => Add("HideFinger");
    public void FadeInScreen() => Add("FadeInScreen");
    public void FadeOutScreen() => Add("FadeOutScreen");

    /// <summary>
    /// Likewise "over" marks an arrow on a UI rect, and "on" marks one on a node.
    /// </summary>
    public void ShowArrow(UiRect target, Vector2 offset, Vector3 scale, bool isAnimated, float zRotation) =>
        Add($"ShowArrow over {target.Node.Name} offset {F(offset)} scale {F(scale)} animated {isAnimated} rot {F(zRotation)}");

    public void ShowArrow(Node target, Vector2 offset, Vector3 scale, bool isAnimated, float zRotation) =>
        Add($"ShowArrow on {target.Name} offset {F(offset)} scale {F(scale)} animated {isAnimated} rot {F(zRotation)}");

    public void HideArrow() => Add("HideArrow");
    public void ShowWorldArrow(Node target, Vector3 offset) => Add($"ShowWorldArrow on {target.Name} offset {F(offset)}");
    public void HideWorldArrow() => Add("HideWorldArrow");

    /// <summary>
    /// SetSize lines do not say which mask they belong to; with several masks in use only their
    /// order tells them apart.
    /// </summary>
    private sealed class Mask(RecordingOverlay overlay) : ITutorialMask
    {
        public void SetSize(Vector2 size) => overlay.Add($"SetSize {F(size)}");
    }
}
