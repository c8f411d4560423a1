using System.Numerics;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The bear's poses, on its view: it follows what the bear does, frame by frame. Standing still it breathes
/// ("Idle"); moving from cell to cell it swings its legs in diagonal pairs and bobs ("Move"); with workers on it
/// it rears up on its hind legs and paws at them ("Attack", the "Fight" flag); killed, it rolls onto its side and
/// lies still while it fades. The model's parts are nodes of their own: "Body", "Head" and the four legs.
/// </summary>
public sealed class PolarBearAnimator : NodeComponent
{
    public const string TEMPLATE_NAME = "PolarBearItem";
    public static readonly string[] LEG_NODES = ["LegFrontLeft", "LegFrontRight", "LegBackLeft", "LegBackRight"];
    public const string BODY_NODE = "Body";
    public const string HEAD_NODE = "Head";

    /// <summary>How far a leg swings forward and back while walking, in degrees.</summary>
    public const float WALK_SWING_DEGREES = 28f;

    /// <summary>How far the body rears up to fight, in degrees.</summary>
    public const float REAR_DEGREES = 32f;

    /// <summary>How far the killed bear rolls onto its side, in degrees.</summary>
    public const float DEATH_ROLL_DEGREES = 80f;

    private const float _STEP_SECONDS = 0.45f;
    private const float _SWIPE_SECONDS = 0.6f;
    private const float _BREATH_SECONDS = 2.2f;
    private const float _DEG = MathF.PI / 180f;

    public enum Pose
    {
        Idle,
        Move,
        Attack,
        Death,
    }

    private PolarBearItem? _bear;
    private ItemPlaceholderView? _view;
    private Node? _model;
    private Node? _mesh;
    private Node? _body;
    private Node? _head;
    private readonly Node?[] _legs = new Node?[4];
    private readonly Vector3[] _legRest = new Vector3[4];

    // Each leg's swing this frame, in degrees. A field rather than a stack buffer: a method with stackalloc skips the
    // quick first compile, and the first frame that drew a bear waited some 4 ms for its optimised one.
    private readonly float[] _legAngles = new float[4];
    private Vector3 _headRest;
    private Vector3 _hip;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private float _time;

    /// <summary>The pose the bear shows now.</summary>
    public Pose CurrentPose { get; private set; }

    protected override void OnCreated()
    {
        _bear = Node.GetInParents<PolarBearItem>(includeInactive: true);
        _view = Node.Get<ItemPlaceholderView>();
    }

    protected override void OnFrame()
    {
        if (_bear == null || _view?.Model is not { IsDestroyed: false } model) return;
        if (!ReferenceEquals(model, _model)) FindParts(model);
        var position = _bear.Node.Position;
        var moving = _hasLastPosition && Vector3.DistanceSquared(position, _lastPosition) > 1e-8f;
        _lastPosition = position;
        _hasLastPosition = true;
        var pose = _bear.IsDigFinished ? Pose.Death : _bear.HasWorkers ? Pose.Attack : moving ? Pose.Move : Pose.Idle;
        _time = pose == CurrentPose ? _time + Host.Clock.DeltaTime : 0f;
        CurrentPose = pose;
        Apply(pose, _time);
    }

    private void FindParts(Node model)
    {
        _model = model;
        _mesh = model.FindDescendant("Mesh");
        _body = model.FindDescendant(BODY_NODE);
        _head = model.FindDescendant(HEAD_NODE);
        _headRest = _head?.LocalPosition ?? Vector3.Zero;
        _hip = _body?.LocalPosition ?? Vector3.Zero;
        for (var i = 0; i < _legs.Length; i++)
        {
            _legs[i] = model.FindDescendant(LEG_NODES[i]);
            _legRest[i] = _legs[i]?.LocalPosition ?? Vector3.Zero;
        }
    }

    private void Apply(Pose pose, float t)
    {
        var roll = 0f;
        var rear = 0f;
        var bob = 0f;
        var breath = 1f;
        var headNod = 0f;
        var legs = _legAngles;
        Array.Clear(legs);
        switch (pose)
        {
            case Pose.Move:
                var swing = MathF.Sin(t * 2f * MathF.PI / _STEP_SECONDS) * WALK_SWING_DEGREES;
                // Diagonal pairs: front left with back right, front right with back left.
                legs[0] = swing;
                legs[3] = swing;
                legs[1] = -swing;
                legs[2] = -swing;
                bob = MathF.Abs(MathF.Sin(t * 2f * MathF.PI / _STEP_SECONDS)) * 0.05f;
                headNod = MathF.Sin(t * 4f * MathF.PI / _STEP_SECONDS) * 4f;
                break;
            case Pose.Attack:
                rear = REAR_DEGREES;
                var paw = MathF.Sin(t * 2f * MathF.PI / _SWIPE_SECONDS);
                // The front paws reach out and swipe down in turn; the hind legs hold the weight.
                legs[0] = -60f + paw * 35f;
                legs[1] = -60f - paw * 35f;
                legs[2] = rear;
                legs[3] = rear;
                headNod = -rear * 0.5f + paw * 6f;
                break;
            case Pose.Death:
                roll = DEATH_ROLL_DEGREES * MathF.Min(1f, t / 0.4f);
                legs[0] = legs[1] = -15f;
                legs[2] = legs[3] = 15f;
                headNod = 20f;
                break;
            default:
                breath = 1f + MathF.Sin(t * 2f * MathF.PI / _BREATH_SECONDS) * 0.03f;
                break;
        }
        if (_mesh != null)
        {
            _mesh.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * _DEG);
            _mesh.LocalPosition = new Vector3(0f, bob + (roll > 0f ? 0.35f * roll / DEATH_ROLL_DEGREES : 0f), 0f);
        }
        // A positive angle about x lifts the front (-z) end; the head and the front legs rise with the body about its hips.
        var rearing = Quaternion.CreateFromAxisAngle(Vector3.UnitX, rear * _DEG);
        if (_body != null)
        {
            _body.LocalRotation = rearing;
            _body.LocalScale = new Vector3(1f, breath, 1f);
        }
        if (_head != null)
        {
            _head.LocalPosition = _hip + Vector3.Transform(_headRest - _hip, rearing);
            _head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, headNod * _DEG);
        }
        for (var i = 0; i < _legs.Length; i++)
        {
            if (_legs[i] is not { } leg) continue;
            // The front legs (the first two) ride on the rearing body; the hind ones stand where they are.
            leg.LocalPosition = i < 2 ? _hip + Vector3.Transform(_legRest[i] - _hip, rearing) : _legRest[i];
            leg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, legs[i] * _DEG);
        }
    }
}
