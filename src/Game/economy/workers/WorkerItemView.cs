using System.Numerics;
using Engine.Core;
using P = Tessaryn.PlaceholderPalette;

namespace Tessaryn;

/// <summary>
/// The worker figure's placeholder model: a body with a head and an arm holding the instrument, built from simple
/// shapes. It turns towards its dig, swings the instrument while digging, bobs while it moves, lifts while dragged,
/// and shows the critical-strike, need-instrument and danger signs. The strike's swing relays its hit the way an
/// animation event would.
/// </summary>
public sealed class WorkerItemView : ItemBaseView
{
    public const string BODY_NODE = "Body";
    public const string ARM_NODE = "Arm";
    public const string INSTRUMENT_NODE = "Instrument";
    public const string CRITICAL_SIGN_NODE = "CriticalStrike";
    public const string NEED_INSTRUMENT_NODE = "NeedInstrument";
    public const string DANGER_NODE = "Danger";

    /// <summary>Seconds from the strike's start to its hit.</summary>
    public const float CRITICAL_STRIKE_HIT_TIME = 0.45f;

    // One swing of the instrument per this many seconds while digging.
    private const float _SWING_PERIOD = 0.6f;
    private const float _SWING_ANGLE = 1.1f;
    private const float _TURN_SPEED = 10f;
    private const float _DRAG_LIFT = 0.6f;
    private const float _BOB_HEIGHT = 0.08f;
    private const float _BOB_PERIOD = 0.35f;

    private WorkerItem? _item;
    private Node? _body;
    private Node? _arm;
    private Node? _instrument;
    private Node? _criticalSign;
    private Node? _needInstrument;
    private Node? _danger;
    private float _yaw;
    private float _targetYaw;
    private float _swingTime;
    private float _bobTime;
    private Vector3 _lastPosition;
    private bool _dragged;
    private Engine.Tweens.Tween? _strike;

    public event Action? OnCriticalStrikeButtonClicked;

    public event Action? OnCriticalStrikeFinished;

    public bool IsCriticalStrikeShown => _criticalSign is { ActiveSelf: true };

    public float CriticalStrikeProgress { get; private set; }

    public bool IsNeedInstrumentShown => _needInstrument is { ActiveSelf: true };

    public bool IsNeedInstrumentSignLit { get; private set; }

    public bool IsDangerShown => _danger is { ActiveSelf: true };

    public bool IsDragged => _dragged;

    /// <summary>The angle of the instrument arm now (0 at rest).</summary>
    public float SwingAngle { get; private set; }

    /// <summary>The body's heading around the up axis, in radians; 0 faces Up (+z).</summary>
    public float Yaw => _yaw;

    public int SpawnCount { get; private set; }

    public int BuffCount { get; private set; }

    protected override void OnCreated() => Build();

    public void Init(WorkerItem item)
    {
        _item = item;
        _lastPosition = Node.Position;
        ShowCriticalStrike(false, 0f);
        ShowNeedInstrument(false, false);
        ShowDanger(false);
        SetDragged(false);
    }

    private void Build()
    {
        if (Models == null) return;
        var model = Node.AddChild("Model");
        var context = new ItemModelContext(Models, model, null);
        _body = model.AddChild(BODY_NODE);
        var body = new ItemModelContext(Models, _body, null);
        body.Shape(PlaceholderShape.Cylinder, 0f, 0f, 0f, new Vector3(0.45f, 0.7f, 0.4f), P.WorkerCoat, "Torso");
        body.Shape(PlaceholderShape.Sphere, 0f, 0.72f, 0f, new Vector3(0.34f), P.Skin, "Head");
        body.Shape(PlaceholderShape.Cone, 0f, 0.88f, 0f, new Vector3(0.36f, 0.22f, 0.36f), P.TrainRed, "Hat");
        body.Box(-0.11f, -0.05f, 0f, new Vector3(0.12f, 0.2f, 0.14f), P.DarkWood, "Boot");
        body.Box(0.11f, -0.05f, 0f, new Vector3(0.12f, 0.2f, 0.14f), P.DarkWood, "Boot");
        _arm = _body.AddChild(ARM_NODE);
        _arm.LocalPosition = new Vector3(0.26f, 0.5f, 0.05f);
        var arm = new ItemModelContext(Models, _arm, null);
        arm.Box(0f, -0.25f, 0f, new Vector3(0.1f, 0.3f, 0.1f), P.WorkerCoat, "Sleeve");
        _instrument = _arm.AddChild(INSTRUMENT_NODE);
        var tool = new ItemModelContext(Models, _instrument, null);
        tool.Box(0f, -0.25f, 0.2f, new Vector3(0.05f, 0.05f, 0.45f), P.Wood, "Handle");
        tool.Box(0f, -0.25f, 0.42f, new Vector3(0.08f, 0.22f, 0.08f), P.Metal, "Head");
        _criticalSign = new ItemModelContext(Models, model, null).Shape(PlaceholderShape.Sphere, 0f, 1.35f, 0f, new Vector3(0.3f), P.Gold, CRITICAL_SIGN_NODE);
        _needInstrument = context.Box(0f, 1.3f, 0f, new Vector3(0.3f, 0.3f, 0.05f), P.Metal, NEED_INSTRUMENT_NODE);
        _danger = context.Shape(PlaceholderShape.Cone, 0f, 1.3f, 0f, new Vector3(0.3f, 0.35f, 0.3f), P.TrainRed, DANGER_NODE);
        context.Collider(1.1f);
    }

    protected override void OnFrame()
    {
        if (_body == null) return;
        var dt = Host.Clock.DeltaTime;
        if (_item != null && _item.IsDigging && !_dragged) _targetYaw = YawOf(_item.DiggingDirection);
        _yaw = TurnTowardsAngle(_yaw, _targetYaw, _TURN_SPEED * dt);
        // Bob while the figure moves (dragged, bouncing to a cell, stepping out of the train).
        var position = Node.Position;
        var moving = Vector3.DistanceSquared(position, _lastPosition) > 1e-6f;
        _lastPosition = position;
        _bobTime = moving ? _bobTime + dt : 0f;
        var bob = moving ? MathF.Abs(MathF.Sin(_bobTime * MathF.PI / _BOB_PERIOD)) * _BOB_HEIGHT : 0f;
        _body.LocalPosition = new Vector3(0f, (_dragged ? _DRAG_LIFT : 0f) + bob, 0f);
        _body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw);
        var swinging = _item != null && _item.IsDigging && !_dragged && _item.Worker?.Instrument != null;
        _swingTime = swinging ? (_swingTime + dt) % _SWING_PERIOD : 0f;
        SwingAngle = swinging ? MathF.Sin(_swingTime / _SWING_PERIOD * 2f * MathF.PI) * _SWING_ANGLE : 0f;
        if (_arm != null) _arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, SwingAngle);
        _instrument?.SetActive(_item?.Worker?.Instrument != null);
    }

    /// <summary>Turns the body towards a world point on the ground.</summary>
    public void TurnTowards(Vector3 worldPoint)
    {
        var offset = worldPoint - Node.Position;
        if (offset.X * offset.X + offset.Z * offset.Z < 1e-6f) return;
        _targetYaw = MathF.Atan2(offset.X, offset.Z);
    }

    private static float YawOf(GameBoard.Direction direction) => direction switch
    {
        GameBoard.Direction.Right => MathF.PI / 2f,
        GameBoard.Direction.Down => MathF.PI,
        GameBoard.Direction.Left => -MathF.PI / 2f,
        _ => 0f,
    };

    private static float TurnTowardsAngle(float from, float to, float maxStep)
    {
        var delta = MathF.IEEERemainder(to - from, 2f * MathF.PI);
        return MathF.Abs(delta) <= maxStep ? to : from + MathF.Sign(delta) * maxStep;
    }

    public void SetDragged(bool dragged) => _dragged = dragged;

    public void ShowCriticalStrike(bool show, float progress)
    {
        _criticalSign?.SetActive(show);
        CriticalStrikeProgress = show ? progress : 0f;
    }

    /// <summary>The player tapped the offered strike.</summary>
    public void ClickCriticalStrike() => OnCriticalStrikeButtonClicked?.Invoke();

    public void PlayCriticalStrike()
    {
        _strike?.Kill();
        _strike = CallAfter(CRITICAL_STRIKE_HIT_TIME, () =>
        {
            _strike = null;
            OnCriticalStrikeFinished?.Invoke();
        });
    }

    public void StopCriticalStrike()
    {
        _strike?.Kill();
        _strike = null;
    }

    public void ShowNeedInstrument(bool show, bool signLit)
    {
        _needInstrument?.SetActive(show);
        IsNeedInstrumentSignLit = show && signLit;
        if (show) ShowDanger(false);
    }

    public void ShowDanger(bool show) => _danger?.SetActive(show);

    public void PlaySpawn() => SpawnCount++;

    public void PlayBuff() => BuffCount++;
}
