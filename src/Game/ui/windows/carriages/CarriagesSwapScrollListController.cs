using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Tessaryn;

namespace Logic;

/// <summary>
/// The vertical swipe between the bought carriages: a finger moved down by a fifth of the screen goes to the next
/// carriage, up to the previous one, and up past the first (or sideways by a seventh of the width) leaves the train.
/// A lock counter keeps swipes off while the camera flies, while a lesson runs and while the window opens.
/// </summary>
public sealed class CarriagesSwapScrollListController : NodeComponent
{
    // How long after a drag ends the next one may act.
    private const float _RELEASE_DELAY = 0.1f;

    [Injected] private BaseInput _input = null!;
    [Injected] private ITutorialProgress _tutorialController = null!;
    [Injected] private WindowsManager _windowsManager = null!;

    private TrainCarriagesController? _carriagesController;
    private bool _isInvoked;
    private int _lockCount;
    private bool _subscribed;
    private Vector2 _firstTouchPosition;
    private Vector2 _lastTouchPosition;

    /// <summary>A swipe asks for this carriage; <see cref="CarriageType.Train"/> means leaving the train.</summary>
    public event Action<CarriageType>? OnCarriageChanged;

    public bool IsBlocked => _lockCount > 0;

    public int LockCount => _lockCount;

    public float CarriageChangeThreshold => Host.Screen.Height / 5f;

    public float ExitThreshold => Host.Screen.Width / 7f;

    public bool IsDragNotAvailable => _windowsManager.IsGameInputLocked || IsBlocked || _isInvoked;

    public void Init(TrainCarriagesController carriagesController)
    {
        UnSubscribe();
        _carriagesController = carriagesController;
        _lockCount = 0;
        _subscribed = true;
        carriagesController.OnCarriageStartChanged += LockOnFlight;
        carriagesController.OnCarriageFinishedChanged += UnlockOnFlight;
        _input.OnBeginDrag += OnInputBeginDrag;
        _input.OnUpdateDrag += OnInputUpdateDrag;
        _input.OnEndDrag += EndDrag;
        _tutorialController.OnFsmStarted += LockScrollList;
        _tutorialController.OnFsmFinished += UnlockScrollList;
        if (_tutorialController.ActiveFsm is not null) LockScrollList();
    }

    /// <summary>
    /// Drops every subscription of <see cref="Init"/>. The locks they took go with them: a flight cut short by the
    /// window closing never reports its arrival, and the next opening starts unlocked.
    /// </summary>
    public void UnSubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _lockCount = 0;
        if (_carriagesController is not null)
        {
            _carriagesController.OnCarriageStartChanged -= LockOnFlight;
            _carriagesController.OnCarriageFinishedChanged -= UnlockOnFlight;
        }
        _input.OnBeginDrag -= OnInputBeginDrag;
        _input.OnUpdateDrag -= OnInputUpdateDrag;
        _input.OnEndDrag -= EndDrag;
        _tutorialController.OnFsmStarted -= LockScrollList;
        _tutorialController.OnFsmFinished -= UnlockScrollList;
    }

    public void LockScrollList() => _lockCount++;

    public void UnlockScrollList()
    {
        if (_lockCount > 0) _lockCount--;
    }

    protected override void OnRemoved()
    {
        UnSubscribe();
        base.OnRemoved();
    }

    /// <summary>A drag starts at a screen point (pixels, origin bottom left).</summary>
    public void BeginDrag(Vector2 position, bool isOverUi = false)
    {
        if (isOverUi || IsDragNotAvailable)
        {
            _isInvoked = true;
            return;
        }
        _firstTouchPosition = position;
        _lastTouchPosition = position;
    }

    /// <summary>The dragging finger is at a screen point: a long enough move acts once per drag.</summary>
    public void UpdateDrag(Vector2 position, bool isOverUi = false)
    {
        if (isOverUi || IsDragNotAvailable || _carriagesController is null) return;
        _lastTouchPosition = position;
        var dy = _firstTouchPosition.Y - _lastTouchPosition.Y;
        if (MathF.Abs(dy) > CarriageChangeThreshold)
        {
            var bought = _carriagesController.BoughtCarriageTypes;
            var index = _carriagesController.CurrentCarriageIndex + (dy >= 0f ? 1 : -1);
            _isInvoked = true;
            if (index < 0) OnCarriageChanged?.Invoke(CarriageType.Train);
            else if (index < bought.Count) OnCarriageChanged?.Invoke(bought[index]);
        }
        if (MathF.Abs(_firstTouchPosition.X - _lastTouchPosition.X) > ExitThreshold)
        {
            _isInvoked = true;
            OnCarriageChanged?.Invoke(CarriageType.Train);
        }
    }

    public void EndDrag() => CallAfter(_RELEASE_DELAY, () => _isInvoked = false);

    private void OnInputBeginDrag()
    {
        BeginDrag(_input.PointScreenPosition, UIRaycastHelper.IsOverUi());
    }

    private void OnInputUpdateDrag()
    {
        UpdateDrag(_input.PointScreenPosition, UIRaycastHelper.IsOverUi());
    }

    private void LockOnFlight(CarriageType type) => LockScrollList();

    private void UnlockOnFlight(CarriageType type) => UnlockScrollList();
}
