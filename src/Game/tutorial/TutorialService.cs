/*
 * Turns a lesson's requests into calls on the camera controller, the input handler, the windows
 * manager and overlay elements taken from one pool. A show or hide call asks the pool for its
 * element by type and does nothing when the pool returns null. The service keeps no record of what
 * is shown or locked, so the caller must hide what it showed and release what it locked. Popup
 * closes come back through PopUpCloseHandler, which raises a static event and then an instance
 * event. Without a windows manager, window locks are skipped and positions stay in screen
 * coordinates.
 */
using System.Numerics;
using Core;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Tweens;
using Engine.Ui;
using Tessaryn;

namespace Tutorial;

/// <summary>
/// The facade through which lessons act on the screen: the camera, the pooled overlay elements and the input locks.
/// Every lock goes through a counter of the service that owns the channel, so each lock needs its one unlock.
/// </summary>
public sealed class TutorialService : ITutorialOverlay
{
    private readonly WindowsManager? _windowsManager;
    private readonly TutorialElementsPool _pool;

    [Injected] private CameraController _cameraController = null!;
    [Injected] private GameInputHandler _gameInputHandler = null!;
    [Injected] private LocalizationManager _localizationManager = null!;

    public TutorialService(IInstantiator container, ILog log, IAssets? assets = null, WindowsManager? windowsManager = null)
    {
        _windowsManager = windowsManager;
        _pool = new TutorialElementsPool(new TutorialItemsFactory(container, assets, log), windowsManager);
    }

    /// <summary>Raised when an info or dialog popup closes.</summary>
    public static event Action<TutorialElement>? OnPopUpClose
    {
        // Handlers are kept in the TutorialEvents instance current at this moment, so a removal
        // reaches only handlers added while that same instance was current.
        add => Ambient<TutorialEvents>.Current.PopUpClose += value;
        remove => Ambient<TutorialEvents>.Current.PopUpClose -= value;
    }

    /// <summary>
    /// Carries no element, unlike the static event, and is raised right after it for the same
    /// close.
    /// </summary>
    public event Action? PopUpClosed;

    public TutorialElementsPool Pool => _pool;

    public void Clear() => _pool.ClearAll();

    public void MoveCamera(Vector3 targetPosition, float zoom, float duration, Action? onComplete)
    {
        // The callback runs one frame after the move ends, through a routine on the camera
        // controller. Zoom starts alongside with the same duration, but completion follows the
        // move alone.
        _cameraController.MoveCamera(targetPosition, duration, () => _cameraController.Run(AfterOneFrame(onComplete)));
        _cameraController.SetDistanceToGround(zoom, duration);
    }

    public Tween? MoveCameraTween(Vector3 targetPosition, float zoom, float duration)
    {
        // The zoom runs apart from the returned tween, so a caller that waits on or stops that
        // tween handles only the move.
        _cameraController.SetDistanceToGround(zoom, duration);
        return _cameraController.MoveCamera(targetPosition, duration, null);
    }

    /// <summary>
    /// Here onComplete goes straight to the camera controller, without the extra frame that
    /// MoveCamera adds.
    /// </summary>
    public void MoveCameraToAnchor(Node anchor, float duration, Action? onComplete) => _cameraController.MoveGameCameraToAnchor(anchor, duration, onComplete);

    public void MoveCameraToNormalPosition(float duration, Action? onComplete) => _cameraController.MoveGameCameraToPrevious(duration, onComplete);

    /// <summary>Where the object is seen on the screen, in the tutorial root's local points.</summary>
    public Vector2 GetObjectUICanvasPosition(Node? target)
    {
        var camera = _cameraController.CurrentCamera;
        // With no current camera the helper gets a null converter instead of a projection. The
        // result is turned into the tutorial root's local points only when there is such a root;
        // otherwise the raw screen point is returned.
        var screen = UIHelper.GetObjectScreenPosition(target, camera is null ? null : camera.WorldToScreen);
        return _windowsManager?.TutorialRoot is { } root ? OverlayMath.ScreenToLocal(root, screen) : screen;
    }

    /// <summary>
    /// The close handler is handed over only when a tap may close the popup. With canCloseByTap
    /// false the popup gets null, and HideInfoPopup is what raises the close events.
    /// </summary>
    public void ShowInfoPopup(Vector2 screenPosition, Vector2 size, string textId, bool canCloseByTap) =>
        _pool.GetItem<TutorialInfoPopup>()?.Show(screenPosition, size, Text(textId), canCloseByTap ? PopUpCloseHandler : null);

    public void ShowInfoPopupPercent(Vector2 screenPositionPercent, Vector2 size, string textId, bool canCloseByTap) =>
        _pool.GetItem<TutorialInfoPopup>()?.ShowPercent(screenPositionPercent, size, Text(textId), canCloseByTap ? PopUpCloseHandler : null);

    public void ShowDialogPopup(string textId, Vector2 screenPosition, bool canCloseByTap) =>
        _pool.GetItem<TutorialDialogPopup>()?.Show(Text(textId), new Vector3(screenPosition, 0f), canCloseByTap ? PopUpCloseHandler : null);

    public void HideInfoPopup() => HidePopup(_pool.GetItem<TutorialInfoPopup>());

    public void HideDialogPopup() => HidePopup(_pool.GetItem<TutorialDialogPopup>());

    /// <summary>
    /// The cast gives both sides of ?? a common type. Callers get a mask object even when the pool
    /// has none, so they can call SetSize without a null test.
    /// </summary>
    public ITutorialMask ShowMaskByRect(Vector2 centerScreen, Vector2 sizeScreen, Vector2 scale, float zRotation, float backgroundAlfa, MaskType type) =>
        (ITutorialMask?)_pool.GetItem<Mask>()?.ShowByRect(centerScreen, sizeScreen, scale, zRotation, backgroundAlfa, type) ?? NoMask.Instance;

    public ITutorialMask ShowMask(Vector2 centerScreen, Vector2 sizeScreen, Vector2 scale, Vector2 positionOffset, float zRotation,
        float backgroundAlfa, MaskType type) =>
        (ITutorialMask?)_pool.GetItem<Mask>()?.Show(centerScreen, sizeScreen, scale, positionOffset, zRotation, backgroundAlfa, type) ?? NoMask.Instance;

    public ITutorialMask ShowMask(UiRect targetRect, Vector2 positionOffset, Vector2 scale, float zRotation, float backgroundAlfa, MaskType type) =>
        (ITutorialMask?)_pool.GetItem<Mask>()?.Show(targetRect, positionOffset, scale, zRotation, backgroundAlfa, type) ?? NoMask.Instance;

    public void ShowSimpleMask(Vector2 centerScreen, Vector2 sizeScreen, Vector2 scale, float zRotation, float backgroundAlfa, MaskType type) =>
        _pool.GetItem<Mask>()?.ShowSimple(centerScreen, sizeScreen, scale, zRotation, backgroundAlfa, type);

    public void ShowPolygonMask(float backgroundAlfa, bool raycastTarget, IReadOnlyList<Vector2> vertices) =>
        _pool.GetItem<PolygonMask>()?.Show(backgroundAlfa, raycastTarget, vertices);

    /// <summary>
    /// The corners are passed on in order around the outline, starting at the lower left; swapping
    /// two would make the edges cross.
    /// </summary>
    public void ShowHighlightZone(Vector3 dotDownLeft, Vector3 dotUpLeft, Vector3 dotUpRight, Vector3 dotDownRight) =>
        _pool.GetItem<TutorialHighlightZone>()?.Show(new List<Vector3> { dotDownLeft, dotUpLeft, dotUpRight, dotDownRight });

    public void HideHighlightZone() => _pool.GetItem<TutorialHighlightZone>()?.Hide();

    /// <summary>
    /// Rectangular and polygon masks are separate pool elements, so both are hidden and the caller
    /// need not remember which one it showed.
    /// </summary>
    public void HideMask()
    {
        _pool.GetItem<Mask>()?.Hide();
        _pool.GetItem<PolygonMask>()?.Hide();
    }

    /// <summary>
    /// Takes four locks at once: window UI, drag, pointer and camera. The windows manager's game
    /// input lock is not among them and has its own pair of methods.
    /// </summary>
    public void LockInput()
    {
        _windowsManager?.LockUIInput();
        _gameInputHandler.LockDrag();
        _gameInputHandler.LockPointer();
        _cameraController.LockInput();
    }

    /// <summary>
    /// Releases one count on the same four channels, so the two lists must stay matched. For
    /// example, LockInput followed by LockInputDrag leaves drag locked twice; UnlockInput brings it
    /// to one, and UnlockInputDrag is still needed.
    /// </summary>
    public void UnlockInput()
    {
        _windowsManager?.UnlockUIInput();
        _gameInputHandler.UnlockDrag();
        _gameInputHandler.UnlockPointer();
        _cameraController.UnlockInput();
    }

    public void LockInputPointer() => _gameInputHandler.LockPointer();

    public void UnlockInputPointer() => _gameInputHandler.UnlockPointer();

    public void LockInputDrag() => _gameInputHandler.LockDrag();

    public void UnlockInputDrag() => _gameInputHandler.UnlockDrag();

    public void LockWindowInput() => _windowsManager?.LockUIInput();

    public void UnlockWindowInput() => _windowsManager?.UnlockUIInput();

    public void LockWindowGameInput() => _windowsManager?.LockGameInput();

    public void UnlockWindowGameInput() => _windowsManager?.UnlockGameInput();

    public void LockCamera() => _cameraController.LockInput();

    public void UnlockCamera() => _cameraController.UnlockInput();

    public void ShowUICamera(bool state) => _cameraController.TurnUiCameraOnOff(state);

    public void ShowDragFinger(Vector2 startPosition, Vector2 endPosition) => _pool.GetItem<Finger>()?.ShowDrag(startPosition, endPosition);

    public void ShowTapFinger(Vector2 targetPosition) => _pool.GetItem<Finger>()?.ShowTap(targetPosition);

    public void ShowTapFinger(UiRect target, Vector2 offset) => _pool.GetItem<Finger>()?.ShowTap(target, offset);

    /// <summary>
    /// The node's position is worked out once, at this call, so the finger receives a fixed point;
    /// the UiRect overload hands over the target itself. The offset is added after the conversion.
    /// </summary>
    public void ShowTapFinger(Node target, Vector2 offset) => _pool.GetItem<Finger>()?.ShowTap(GetObjectUICanvasPosition(target) + offset);

    public void HideFinger() => _pool.GetItem<Finger>()?.Hide();

    public void FadeInScreen() => _pool.GetItem<FadePanel>()?.Show();

    public void FadeOutScreen() => _pool.GetItem<FadePanel>()?.Hide();

    public void ShowArrow(UiRect target, Vector2 offset, Vector3 scale, bool isAnimated, float zRotation) =>
        _pool.GetItem<TutorialArrow>()?.Show(target, offset, scale, isAnimated, zRotation);

    /// <summary>
    /// As with the tap finger, a node becomes a fixed point here, while ShowWorldArrow passes the
    /// node on.
    /// </summary>
    public void ShowArrow(Node target, Vector2 offset, Vector3 scale, bool isAnimated, float zRotation) =>
        _pool.GetItem<TutorialArrow>()?.Show(GetObjectUICanvasPosition(target) + offset, scale, isAnimated, zRotation);

    public void HideArrow() => _pool.GetItem<TutorialArrow>()?.Hide();

    public void ShowWorldArrow(Node target, Vector3 offset) => _pool.GetItem<TutorialWorldArrow>()?.Show(target, offset);

    public void HideWorldArrow() => _pool.GetItem<TutorialWorldArrow>()?.Hide();

    /// <summary>The popups' close: the lesson waiting for it hears it.</summary>
    public void PopUpCloseHandler(TutorialElement element)
    {
        Ambient<TutorialEvents>.Current.PopUpClose?.Invoke(element);
        PopUpClosed?.Invoke();
    }

    /// <summary>
    /// Raises the close events without testing whether the popup was visible, so a lesson waiting
    /// for the close goes on even when taps could not close it. A null popup raises nothing.
    /// </summary>
    private void HidePopup(TutorialPopupBase? popup)
    {
        if (popup is null) return;
        popup.Hide();
        PopUpCloseHandler(popup);
    }

    /// <summary>
    /// A null lookup shows the id in brackets, so a missing "intro" appears as "[intro]".
    /// </summary>
    private string Text(string textId) => _localizationManager.GetString(textId) ?? "[" + textId + "]";

    private static IEnumerator<Wait?> AfterOneFrame(Action? onComplete)
    {
        yield return Wait.NextFrame;
        onComplete?.Invoke();
    }

    /// <summary>What a mask request answers when the scene has no mask to show.</summary>
    private sealed class NoMask : ITutorialMask
    {
        /// <summary>
        /// One shared instance is enough because it holds no state and SetSize does nothing.
        /// </summary>
        public static readonly NoMask Instance = new();

        public void SetSize(Vector2 size)
        {
        }
    }
}
