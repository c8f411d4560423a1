using Core;
using Engine.Core;
using Engine.Routines;
using Engine.Tweens;
using Logic;

namespace Tessaryn;

/// <summary>
/// The short film shown when survivors come out of a reward building or a camp: every input is locked, the camera
/// flies to the place, after 3 s one survivor icon per civilian flies to the HUD's level widget, and the film ends
/// after 7 s or at the first tap. The owners decide when the locks are given back (<see cref="Unlock"/>), since the
/// building keeps them until its next window is up and the camp gives them back at once.
/// </summary>
public sealed class RescueSequence
{
    public const float CAMERA_TO_ANCHOR_SECONDS = 3f;
    public const float ICONS_DELAY_SECONDS = 3f;
    public const float WAIT_SECONDS = 7f;
    public const float CAMERA_BACK_SECONDS = 0.5f;
    public const float ICON_Y_OFFSET = 10f;

    // The camera looks at the place from a little closer than it looks at the board.
    private const float _ANCHOR_DISTANCE_FACTOR = 0.7f;

    private readonly NodeComponent _owner;
    private readonly WindowsManager? _windowsManager;
    private readonly IBoardInputLock? _gameInputHandler;
    private readonly CameraController? _cameraController;
    private readonly SoundController? _soundController;
    private readonly HudManager? _hudManager;
    private readonly BaseInput? _input;
    private readonly ClaimResourceAnimationService? _claims;
    private readonly List<Tween> _pendingIcons = new();
    private readonly Action _pointerDown;
    private double _startTime;
    private bool _locked;

    public RescueSequence(NodeComponent owner, WindowsManager? windowsManager, IBoardInputLock? gameInputHandler,
        CameraController? cameraController, SoundController? soundController, HudManager? hudManager, BaseInput? input,
        ClaimResourceAnimationService? claims)
    {
        _owner = owner;
        _windowsManager = windowsManager;
        _gameInputHandler = gameInputHandler;
        _cameraController = cameraController;
        _soundController = soundController;
        _hudManager = hudManager;
        _input = input;
        _claims = claims;
        _pointerDown = OnPointerDown;
    }

    /// <summary>A tap ended the wait early.</summary>
    public bool IsSkipped { get; private set; }

    /// <summary>The film holds the input locks.</summary>
    public bool IsLocked => _locked;

    /// <summary>
    /// Locks everything, plays the survivors' sound, hides the bottom HUD, flies the camera to the place and, after
    /// 3 s, flies one survivor icon per civilian from its figure (or from the place, for a civilian without one) to
    /// the HUD's level widget, calling <paramref name="onIconArrived"/> when each lands.
    /// </summary>
    public void Begin(Node place, int civilians, Action onIconArrived, IReadOnlyList<Node>? figures = null)
    {
        _windowsManager?.LockUIInput();
        _gameInputHandler?.LockDrag();
        _gameInputHandler?.LockPointer();
        _cameraController?.LockInput();
        _locked = true;
        _soundController?.PlaySurviveCivilians();
        _hudManager?.GetPanelById(HudPanelFlag.BottomPanelCenter)?.Hide();
        if (_input != null)
        {
            _input.OnPointerDown -= _pointerDown;
            _input.OnPointerDown += _pointerDown;
        }
        if (_cameraController != null) _cameraController.MoveGameCameraToAnchor(CameraAnchorFor(place), CAMERA_TO_ANCHOR_SECONDS, null);
        _startTime = _owner.Node.Host.Clock.UnscaledTime;
        IsSkipped = false;
        _pendingIcons.Clear();
        for (var i = 0; i < civilians; i++)
        {
            var from = figures != null && i < figures.Count ? figures[i] : place;
            _pendingIcons.Add(_owner.CallAfter(ICONS_DELAY_SECONDS, () => FlyIcon(from, onIconArrived), unscaled: true));
        }
    }

    /// <summary>
    /// One survivor icon from the figure to the level widget; the arrival runs when it lands, or at once when there
    /// is no widget or no flight to show.
    /// </summary>
    private void FlyIcon(Node from, Action onIconArrived)
    {
        if (_claims != null && _hudManager?.GetPanelWidgetById(HudPanelFlag.TopPanel, HudWidgetFlag.Level) is IClaimableWidget widget)
        {
            _claims.PlayAnimation(widget, from.Position, 1, IconService.GetIcon(SaveKey.PLAYER_CIVILIAN), SaveKey.PLAYER_CIVILIAN.ToString(),
                ICON_Y_OFFSET, onIconArrived);
            return;
        }
        onIconArrived();
    }

    /// <summary>Resumes when the player tapped or 7 s have passed since the film began.</summary>
    public Wait WaitForEnd() => Wait.Until(() => IsSkipped || _owner.Node.Host.Clock.UnscaledTime - _startTime >= WAIT_SECONDS);

    /// <summary>Icons that have not flown yet are dropped without their arrival.</summary>
    public void KillPendingIcons()
    {
        foreach (var tween in _pendingIcons)
            if (tween.IsActive) tween.Kill();
        _pendingIcons.Clear();
    }

    /// <summary>Gives the locks back in the reverse order and flies the camera back to the board.</summary>
    public void Unlock()
    {
        if (_input != null) _input.OnPointerDown -= _pointerDown;
        if (!_locked) return;
        _locked = false;
        _cameraController?.UnlockInput();
        _gameInputHandler?.UnlockPointer();
        _gameInputHandler?.UnlockDrag();
        _windowsManager?.UnlockUIInput();
        _cameraController?.MoveGameCameraToPrevious(CAMERA_BACK_SECONDS, null);
    }

    private void OnPointerDown()
    {
        if (_input != null) _input.OnPointerDown -= _pointerDown;
        IsSkipped = true;
    }

    // The placeholder models carry no camera anchor of their own: the anchor keeps the camera's present angle and
    // looks at the place's centre from a little closer.
    private Node? CameraAnchorFor(Node place)
    {
        if (_cameraController == null) return null;
        var anchor = place.FindChild("CameraAnchor") ?? place.AddChild("CameraAnchor");
        var camera = _cameraController.CurrentCamera.Node;
        var rig = _cameraController.Node;
        anchor.Position = place.Position + (camera.Position - rig.Position) * _ANCHOR_DISTANCE_FACTOR;
        anchor.Rotation = camera.Rotation;
        return anchor;
    }
}
