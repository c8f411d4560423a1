using System.Numerics;
using Engine.Animation;
using Core;
using Engine.Core;

namespace Logic;

/// <summary>
/// One animated figure inside a carriage (worker, scientist or civilian): switched on with one of its poses, the
/// props of the pose shown with it. The poses are animator triggers, so a real model swaps in without code.
/// </summary>
public sealed class CarriageWorkerAnimatorController : NodeComponent
{
    public enum State
    {
        Sleep = 0,
        Eat = 1,
        Work = 2,
        LookOnBench = 3,
        NoteOnBench = 4,
        Flask = 5,
        Micro = 6,
        Repair = 7,
        Walk = 8,
        Idle = 9,
    }

    // Trigger names in State order.
    private static readonly string[] _triggerNames =
    {
        "SleepTrigger", "EatTrigger", "WorkTrigger", "LookOnBenchTrigger", "NoteOnBenchTrigger", "FlaskTrigger",
        "MicroTrigger", "RepairTrigger", "CarriageWalkingTrigger", "IdleTrigger",
    };

    private static readonly int[] _triggerIds = HashAll(_triggerNames);

    private static readonly Lazy<AnimGraph> _graph = new(BuildGraph);

    private bool _isEnabledOnce;

    public AnimationDriver? Animator { get; set; }

    /// <summary>The poses the figure may take when it is switched on.</summary>
    public List<State> StateVariants { get; } = new();

    /// <summary>The figure switches itself on whenever its object is switched on.</summary>
    public bool ActivateOnEnable { get; set; }

    public List<Node> EatingObjects { get; } = new();
    public List<Node> NoteObjects { get; } = new();
    public Node? FlaskObject { get; set; }
    public Node? BlueprintObject { get; set; }

    public bool IsActive { get; set; }

    /// <summary>The pose asked for last.</summary>
    public State CurrentState { get; private set; }

    /// <summary>The shared graph of the placeholder figures: any state goes to a pose on its trigger; each pose moves the figure a little.</summary>
    public static AnimGraph Graph => _graph.Value;

    public void Activate()
    {
        HideProps();
        if (!Node.ActiveSelf) Node.SetActive(true);
        SetState(StateVariants.Count == 0 ? State.Sleep : Randomizer.GetRandomElement(StateVariants));
        IsActive = true;
    }

    public void Deactivate()
    {
        IsActive = false;
        Node.SetActive(false);
        HideProps();
    }

    public void SetState(State state)
    {
        CurrentState = state;
        SetAll(NoteObjects, false);
        Animator?.SetTrigger(_triggerIds[(int)state]);
        switch (state)
        {
            case State.Eat: SetAll(EatingObjects, true); break;
            case State.Work:
            case State.NoteOnBench: SetAll(NoteObjects, true); break;
            case State.Flask: FlaskObject?.SetActive(true); break;
            case State.Repair: BlueprintObject?.SetActive(true); break;
        }
    }

    public void SetSpeed(float value)
    {
        if (Animator is not null) Animator.Speed = value;
    }

    protected override void OnActivated()
    {
        // The first activation is the figure's creation inside a carriage that is still closed.
        if (ActivateOnEnable && _isEnabledOnce) Activate();
        _isEnabledOnce = true;
    }

    protected override void OnDeactivated()
    {
        if (ActivateOnEnable && IsActive) Deactivate();
    }

    private void HideProps()
    {
        SetAll(EatingObjects, false);
        SetAll(NoteObjects, false);
        FlaskObject?.SetActive(false);
        BlueprintObject?.SetActive(false);
    }

    private static void SetAll(List<Node> nodes, bool on)
    {
        for (var i = 0; i < nodes.Count; i++) nodes[i].SetActive(on);
    }

    private static int[] HashAll(string[] names)
    {
        var ids = new int[names.Length];
        for (var i = 0; i < names.Length; i++) ids[i] = AnimationDriver.Hash(names[i]);
        return ids;
    }

    /// <summary>A new copy of the figures' graph, for figures whose animator knows more than the poses.</summary>
    public static AnimGraph BuildGraph()
    {
        var graph = new AnimGraph { DefaultState = nameof(State.Idle) };
        for (var i = 0; i < _triggerNames.Length; i++)
        {
            var state = (State)i;
            graph.Parameters.Add(new AnimParameter(_triggerNames[i], AnimParameterKind.Trigger));
            graph.States.Add(new AnimState(state.ToString()) { Length = LengthOf(state), Pose = PoseOf(state) });
            graph.Transitions.Add(new AnimTransition(null, state.ToString(), new[] { AnimCondition.If(_triggerNames[i]) }));
        }
        return graph;
    }

    private static float LengthOf(State state) => state switch
    {
        State.Sleep => 3f,
        State.Walk => 4f,
        State.Eat or State.Work or State.Repair => 0.8f,
        _ => 1.6f,
    };

    // The placeholder figure moves its "Body" child: the figure's node itself stays where the carriage put it.
    private static Action<Node, float> PoseOf(State state) => state switch
    {
        State.Sleep => (node, t) => Body(node, new Vector3(0f, 0.02f * MathF.Sin(t * MathF.Tau), 0f), new Vector3(0f, 0f, 90f)),
        State.Walk => (node, t) => Body(node, new Vector3(0f, 0.04f * MathF.Abs(MathF.Sin(t * MathF.Tau * 4f)), 1.2f * MathF.Sin(t * MathF.Tau)), new Vector3(0f, MathF.Cos(t * MathF.Tau) > 0f ? 0f : 180f, 0f)),
        State.Eat or State.Work or State.Repair => (node, t) => Body(node, Vector3.Zero, new Vector3(12f * MathF.Sin(t * MathF.Tau), 0f, 0f)),
        State.LookOnBench or State.NoteOnBench or State.Micro or State.Flask => (node, t) => Body(node, Vector3.Zero, new Vector3(18f + 6f * MathF.Sin(t * MathF.Tau), 0f, 0f)),
        _ => (node, t) => Body(node, new Vector3(0f, 0.03f * MathF.Sin(t * MathF.Tau), 0f), Vector3.Zero),
    };

    private static void Body(Node node, Vector3 offset, Vector3 euler)
    {
        if (node.FindChild("Body") is not { } body) return;
        body.LocalPosition = offset;
        body.LocalEuler = euler;
    }
}
