using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Core;
using Core.DebugTools;
using Engine.Composition;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Tessaryn;

/// <summary>
/// Decides which board object a tap or a drag belongs to. It listens to the input device's pointer and drag
/// events, casts a ray from the board camera through the pointer against the "InteractiveItem" layer and, among
/// the interactive objects hit, picks the one of the highest priority: taps reach <see cref="IInputClickable"/>s,
/// drags <see cref="IInputDraggable"/>s, and while a drag lasts the drop targets under the pointer
/// (<see cref="IInputDraggableItemReceiver"/>) hear of the hover and the drop.
/// </summary>
/// <remarks>
/// A press and a drag start are ignored while a window locks game input, while the debug panel is open and while
/// the pointer is over the interface. A release is never tested: what was pressed while the board was free clicks.
/// The device raises pointer up before drag end, so a drag's release first forgets the (already forgotten)
/// clickable and then delivers the drop.
/// </remarks>
public sealed class GameInputHandler : IInitializeHook, IDisposable, IBoardInputLock
{
    /// <summary>The length of the pick ray in world units.</summary>
    public const float RAYCAST_DISTANCE = 160f;

    // The hits a pick considers; beyond them the farther colliders are not looked at.
    private const int _RAYCAST_HITS_COUNT = 10;

    private static readonly LayerMask _interactiveItemLayer = LayerMask.Of(LayerTable.INTERACTIVE_ITEM);

    [Injected] private BaseInput _currentInput = null!;
    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private EngineHost _host = null!;

    private readonly RayHit[] _raycastHits = new RayHit[_RAYCAST_HITS_COUNT];
    // The ray the hits above answer and the physics version they were found at: a pointer event picks several
    // kinds (a press and a release in one frame, the clickable and the draggable at one point), and while neither
    // the ray nor any collider changed, one raycast serves them all.
    private Ray _hitsRay;
    private long _hitsVersion = -1;
    private int _hitsCount;
    // The candidates of one pick, best first; reused, so a pick allocates nothing.
    private readonly IInputBaseInteractive?[] _candidates = new IInputBaseInteractive?[_RAYCAST_HITS_COUNT];

    private IInputClickable? _lastClickable;
    private IInputDraggable? _lastDraggable;
    private IInputDraggableItemReceiver? _receiver;
    private GroundPlane _dragPlane;
    private Vector3 _dragPosition;
    private int _lockPointerCounter;
    private int _lockDragCounter;
    private Camera? _camera;
    private Camera? _foundCamera;
    private bool _subscribed;

    public bool IsLockedPointer => _lockPointerCounter > 0;

    public bool IsLockedDrag => _lockDragCounter > 0;

    /// <summary>The object being dragged, or null.</summary>
    public IInputDraggable? DraggedObject => _lastDraggable;

    /// <summary>The drop target the dragged object hovers, or null.</summary>
    public IInputDraggableItemReceiver? HoveredReceiver => _receiver;

    /// <summary>
    /// The camera the pick rays start from. Unless one is set, it is the scene's live screen camera (the first
    /// live camera that renders to the screen, not into a texture), found on first use and kept while it lives.
    /// </summary>
    public Camera? CurrentCamera
    {
        get
        {
            if (_camera is { IsLive: true }) return _camera;
            if (_foundCamera is { IsLive: true }) return _foundCamera;
            _foundCamera = null;
            foreach (var camera in _host.FindAll<Camera>())
            {
                if (camera.Target is not null || !camera.IsLive) continue;
                _foundCamera = camera;
                break;
            }
            return _foundCamera;
        }
        set => _camera = value;
    }

    // ---------------------------------------------------------------- life

    public void Initialize()
    {
        _dragPlane = GroundPlane.Ground;
        if (_subscribed) return;
        _subscribed = true;
        _currentInput.OnPointerDown += OnPointerDown;
        _currentInput.OnPointerUp += OnPointerUp;
        _currentInput.OnBeginDrag += OnBeginDrag;
        _currentInput.OnUpdateDrag += OnUpdateDrag;
        _currentInput.OnEndDrag += OnEndDrag;
    }

    public void Dispose()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _currentInput.OnPointerDown -= OnPointerDown;
        _currentInput.OnPointerUp -= OnPointerUp;
        _currentInput.OnBeginDrag -= OnBeginDrag;
        _currentInput.OnUpdateDrag -= OnUpdateDrag;
        _currentInput.OnEndDrag -= OnEndDrag;
        _lastClickable = null;
        _lastDraggable = null;
        _receiver = null;
        ForgetHits();
    }

    // ---------------------------------------------------------------- locks

    public void LockPointer() => _lockPointerCounter++;

    /// <summary>One unlock per lock; an unlock at 0 keeps the counter at 0, silently.</summary>
    public void UnlockPointer()
    {
        if (_lockPointerCounter > 0) _lockPointerCounter--;
    }

    public void LockDrag() => _lockDragCounter++;

    public void UnlockDrag()
    {
        if (_lockDragCounter > 0) _lockDragCounter--;
    }

    /// <summary>A window locks game input, the debug panel is open, or the pointer is over the interface.</summary>
    public bool IsInputBlocked => _windowsManager.IsGameInputLocked || DebugPanel.IsPanelActive || UIRaycastHelper.IsOverUi(_host);

    // ---------------------------------------------------------------- queries

    /// <summary>The interactive object of kind <typeparamref name="T"/> under the pointer, as a pick finds it.</summary>
    public bool TryGetItemFromPoint<T>([NotNullWhen(true)] out T? component) where T : class, IInputBaseInteractive =>
        TryGetInteractiveComponent(out component);

    /// <summary>
    /// Starts a drag by code (an object made under the pointer that must follow it at once): the current drag ends
    /// as on a release, then the object becomes the dragged one and its <see cref="IInputDraggable.BeginDrag"/> runs
    /// (its answer is not used).
    /// </summary>
    public void SetDraggableObject(IInputDraggable? inputDraggable)
    {
        OnEndDrag();
        _lastDraggable = inputDraggable;
        inputDraggable?.BeginDrag();
    }

    // ---------------------------------------------------------------- input events

    private void OnPointerDown()
    {
        if (_lockPointerCounter > 0 || IsInputBlocked) return;
        if (TryGetInteractiveComponent<IInputClickable>(out var clickable)) _lastClickable = clickable;
    }

    private void OnPointerUp()
    {
        var pressed = _lastClickable;
        _lastClickable = null;
        if (pressed is null) return;
        // Pressing on one object and releasing over another clicks neither.
        if (TryGetInteractiveComponent<IInputClickable>(out var released) && ReferenceEquals(released, pressed)) pressed.OnClick();
    }

    private void OnBeginDrag()
    {
        if (_lockDragCounter > 0 || IsInputBlocked) return;
        // A drag never ends in a click.
        _lastClickable = null;
        _lastDraggable = null;
        if (TryGetInteractiveComponent<IInputDraggable>(out var draggable)) _lastDraggable = draggable.BeginDrag();
    }

    private void OnUpdateDrag()
    {
        var dragged = _lastDraggable;
        if (dragged is null) return;
        if (CurrentCamera is { } camera)
        {
            var ray = camera.ScreenRay(_currentInput.PointScreenPosition);
            // A ray that misses the ground (it cannot, from a camera looking down) keeps the last ground point.
            if (_dragPlane.Raycast(ray, out var enter)) _dragPosition = ray.Origin + ray.Direction * enter;
        }
        TryGetInteractiveComponent<IInputDraggableItemReceiver>(out var picked);
        if (!ReferenceEquals(picked, _receiver))
        {
            var previous = _receiver;
            _receiver = picked;
            previous?.EndHover(dragged);
            picked?.StartHover(dragged);
        }
        _receiver?.UpdateHover(dragged);
        dragged.UpdateDrag(_dragPosition, picked);
    }

    private void OnEndDrag()
    {
        var dragged = _lastDraggable;
        var hovered = _receiver;
        _receiver = null;
        hovered?.EndHover(dragged);
        if (dragged is null) return;
        TryGetInteractiveComponent<IInputDraggableItemReceiver>(out var receiver);
        // Forgotten before the drop, so a drop that starts another drag by code keeps it.
        _lastDraggable = null;
        dragged.EndDrag(receiver);
    }

    // ---------------------------------------------------------------- the pick

    /// <summary>
    /// The ray of the board camera through the pointer, against the "InteractiveItem" layer up to
    /// <see cref="RAYCAST_DISTANCE"/>, at most 10 hits in the order the physics reports them (nearest first). Each
    /// hit gives the nearest <typeparamref name="T"/> on its object or an ancestor; these are ordered by priority,
    /// highest first, equal priorities keeping the hit order; the answer is the first that is active and is not
    /// the object being dragged.
    /// </summary>
    private bool TryGetInteractiveComponent<T>([NotNullWhen(true)] out T? component) where T : class, IInputBaseInteractive
    {
        component = null;
        if (CurrentCamera is not { } camera) return false;
        var ray = camera.ScreenRay(_currentInput.PointScreenPosition);
        var hits = Raycast(ray);
        var count = 0;
        for (var i = 0; i < hits; i++)
        {
            if (_raycastHits[i].Node.GetInParents<T>() is not { } candidate) continue;
            // A stable insertion: after every candidate of the same or a higher priority.
            var priority = (int)candidate.Priority;
            var at = count;
            while (at > 0 && (int)_candidates[at - 1]!.Priority < priority)
            {
                _candidates[at] = _candidates[at - 1];
                at--;
            }
            _candidates[at] = candidate;
            count++;
        }
        for (var i = 0; i < count; i++)
        {
            var candidate = _candidates[i]!;
            if (ReferenceEquals(candidate, _lastDraggable) || !candidate.IsActive) continue;
            component = (T)candidate;
            break;
        }
        // Candidates hold scene objects: never keep them past the pick.
        Array.Clear(_candidates, 0, count);
        return component is not null;
    }

    /// <summary>The hits of the ray, from the last raycast when it was the same ray against the same colliders.</summary>
    private int Raycast(in Ray ray)
    {
        var physics = _host.Physics;
        if (physics.Version == _hitsVersion && ray == _hitsRay) return _hitsCount;
        ForgetHits();
        _hitsCount = physics.Raycast(ray, RAYCAST_DISTANCE, _interactiveItemLayer, _raycastHits);
        _hitsRay = ray;
        _hitsVersion = physics.Version;
        return _hitsCount;
    }

    /// <summary>
    /// Drops the kept hits; they hold scene objects only until the next pick, and a destroyed collider changes the
    /// physics version, so a stale one is never used.
    /// </summary>
    private void ForgetHits()
    {
        Array.Clear(_raycastHits, 0, _hitsCount);
        _hitsCount = 0;
        _hitsVersion = -1;
    }
}
