using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The animator graph of the placeholder worker figure and the state behaviours on its states. A figure at work
/// swings a hand tool (knife, axe, pick), throws a stick of dynamite, or holds a powered tool to the ice (drill, saws,
/// flamethrower); the behaviours play the working effect at the swing's hit or for as long as the powered tool bites,
/// and show the instrument in the hand. The parameters are the ones the figure's view sets, so a real model swaps in
/// without code.
/// </summary>
public static class WorkerAnimations
{
    public const string IDLE = "Idle";
    public const string SWING = "Swing";
    public const string THROW = "Throw";
    public const string HOLD = "Hold";

    public const string IDLE_PARAMETER = "Idle";
    public const string INSTRUMENT_INDEX = "InstrumentIndex";
    public const string INSTRUMENT_TRIGGER = "InstrumentTrigger";
    public const string FORCE_IDLE_TRIGGER = "ForceIdleTrigger";
    public const string WORKING_SPEED = "WorkingSpeed";

    /// <summary>Seconds of one swing, one throw and one stretch of a powered tool at working speed 1.</summary>
    public const float SWING_LENGTH = 0.6f;
    public const float THROW_LENGTH = 0.9f;
    public const float HOLD_LENGTH = 0.8f;

    /// <summary>The points of the swing's and the throw's loops where the instrument lands.</summary>
    public const float SWING_HIT = 0.7f;
    public const float THROW_HIT = 0.6f;

    /// <summary>The stretch of each powered loop during which the tool bites.</summary>
    public const float HOLD_BITE_START = 0.05f;
    public const float HOLD_BITE_END = 0.95f;

    // The instrument shows as a loop starts; the thrown stick leaves the hand just after it lands.
    private const float _SHOW_TIME = 0.02f;
    private const float _THROWN_TIME = 0.65f;

    private const float _SWING_RAISED = -1.1f;
    private const float _SWING_LANDED = 0.7f;
    private const float _THROW_RAISED = -1.5f;
    private const float _THROW_RELEASED = 0.5f;
    private const float _HOLD_ANGLE = 0.35f;
    private const float _HOLD_SHAKE = 0.06f;

    private static readonly Lazy<AnimGraph> _graph = new(Build);

    public static AnimGraph Graph => _graph.Value;

    /// <summary>Whether a tier's effect runs through a stretch of the loop rather than once at a hit.</summary>
    public static bool IsContinuous(Logic.InstrumentType tier) => tier >= Logic.InstrumentType.Drill;

    /// <summary>The proxy and the state behaviours beside the figure's animator.</summary>
    public static Logic.AnimatorStatesProxy AddBehaviours(Node animatorNode)
    {
        var proxy = animatorNode.Add<Logic.AnimatorStatesProxy>();
        animatorNode.Add<Logic.ShowHideInstrument>(b => { b.StateName = SWING; b.EventTime = _SHOW_TIME; b.State = true; });
        animatorNode.Add<Logic.SingleParticlesEmitter>(b => { b.StateName = SWING; b.EmitTime = SWING_HIT; });
        animatorNode.Add<Logic.ShowHideInstrument>(b => { b.StateName = THROW; b.EventTime = _SHOW_TIME; b.State = true; });
        animatorNode.Add<Logic.SingleParticlesEmitter>(b => { b.StateName = THROW; b.EmitTime = THROW_HIT; });
        animatorNode.Add<Logic.ShowHideInstrument>(b => { b.StateName = THROW; b.EventTime = _THROWN_TIME; b.State = false; });
        animatorNode.Add<Logic.ShowHideInstrument>(b => { b.StateName = HOLD; b.EventTime = _SHOW_TIME; b.State = true; });
        animatorNode.Add<Logic.ContinuousParticlesEmitter>(b => { b.StateName = HOLD; b.StartEmitTime = HOLD_BITE_START; b.EndEmitTime = HOLD_BITE_END; });
        return proxy;
    }

    private static AnimGraph Build()
    {
        var graph = new AnimGraph { DefaultState = IDLE };
        graph.Parameters.Add(new AnimParameter(IDLE_PARAMETER, AnimParameterKind.Bool, 1f));
        graph.Parameters.Add(new AnimParameter(INSTRUMENT_INDEX, AnimParameterKind.Int, -1f));
        graph.Parameters.Add(new AnimParameter(INSTRUMENT_TRIGGER, AnimParameterKind.Trigger));
        graph.Parameters.Add(new AnimParameter(FORCE_IDLE_TRIGGER, AnimParameterKind.Trigger));
        graph.Parameters.Add(new AnimParameter(WORKING_SPEED, AnimParameterKind.Float, 1f));
        graph.States.Add(new AnimState(IDLE) { Length = 1f, Pose = (node, _) => Arm(node, 0f) });
        graph.States.Add(new AnimState(SWING) { Length = SWING_LENGTH, Pose = (node, t) => Arm(node, Swing(t, _SWING_RAISED, _SWING_LANDED, SWING_HIT)) });
        graph.States.Add(new AnimState(THROW) { Length = THROW_LENGTH, Pose = (node, t) => Arm(node, Swing(t, _THROW_RAISED, _THROW_RELEASED, THROW_HIT)) });
        graph.States.Add(new AnimState(HOLD) { Length = HOLD_LENGTH, Pose = (node, t) => Arm(node, _HOLD_ANGLE + _HOLD_SHAKE * MathF.Sin(t * MathF.Tau * 4f)) });
        // Back to rest when the work ends, when told to at once, or to pick the new instrument's state.
        graph.Transitions.Add(new AnimTransition(null, IDLE, new[] { AnimCondition.If(FORCE_IDLE_TRIGGER) }));
        graph.Transitions.Add(new AnimTransition(null, IDLE, new[] { AnimCondition.If(INSTRUMENT_TRIGGER) }));
        foreach (var working in new[] { SWING, THROW, HOLD }) graph.Transitions.Add(new AnimTransition(working, IDLE, new[] { AnimCondition.If(IDLE_PARAMETER) }));
        AddWork(graph, SWING, (float)Logic.InstrumentType.Knife - 1f, (float)Logic.InstrumentType.Dynamite);
        AddWork(graph, THROW, (float)Logic.InstrumentType.Pick, (float)Logic.InstrumentType.Drill);
        AddWork(graph, HOLD, (float)Logic.InstrumentType.Dynamite, float.MaxValue);
        return graph;
    }

    // Idle to a working state while at work with a tier strictly between the two bounds.
    private static void AddWork(AnimGraph graph, string state, float above, float below) =>
        graph.Transitions.Add(new AnimTransition(IDLE, state, new[]
        {
            AnimCondition.IfNot(IDLE_PARAMETER),
            new AnimCondition(INSTRUMENT_INDEX, AnimConditionMode.Greater, above),
            new AnimCondition(INSTRUMENT_INDEX, AnimConditionMode.Less, below),
        }));

    // Raised slowly, brought down fast to land at the hit, then back to rest.
    private static float Swing(float t, float raised, float landed, float hit)
    {
        var lift = hit - 0.15f;
        if (t < lift) return raised * Smooth(t / lift);
        if (t < hit) return raised + (landed - raised) * ((t - lift) / (hit - lift));
        return landed * (1f - Smooth((t - hit) / (1f - hit)));
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    // The driver sits on the figure's model; the arm hangs from its body.
    private static void Arm(Node model, float angle)
    {
        if (model.FindChild(WorkerItemView.BODY_NODE)?.FindChild(WorkerItemView.ARM_NODE) is { } arm)
            arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
    }
}
