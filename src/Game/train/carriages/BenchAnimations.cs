using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Logic;

/// <summary>
/// The animator graphs of the placeholder crafting benches: the robot bench working while it crafts, the hand table
/// and the craftsman at it. Their parameters are the ones the bench views set, so real models swap in without code.
/// </summary>
public static class BenchAnimations
{
    public const string IDLE = "Idle";
    public const string CRAFTING = "Crafting";
    public const string CRAFT = "Craft";

    private static readonly Lazy<AnimGraph> _robot = new(BuildRobot);
    private static readonly Lazy<AnimGraph> _table = new(BuildTable);
    private static readonly Lazy<AnimGraph> _craftsman = new(BuildCraftsman);

    /// <summary>Idle until "StartCrafting" or "IsCrafting"; crafting loops its arm until "IsCrafting" clears.</summary>
    public static AnimGraph Robot => _robot.Value;

    /// <summary>The table rocks once on "Craft".</summary>
    public static AnimGraph Table => _table.Value;

    /// <summary>The figure's poses plus the craft: started, continued on reopening, finished near the end.</summary>
    public static AnimGraph Craftsman => _craftsman.Value;

    private static AnimGraph BuildRobot()
    {
        var graph = new AnimGraph { DefaultState = IDLE };
        graph.Parameters.Add(new AnimParameter(EngineeringBenchView.ANIMATOR_CRAFTING, AnimParameterKind.Bool));
        graph.Parameters.Add(new AnimParameter(EngineeringBenchView.ANIMATOR_START_CRAFTING, AnimParameterKind.Trigger));
        graph.States.Add(new AnimState(IDLE) { Length = 2f, Pose = (node, _) => Tool(node, 0f) });
        graph.States.Add(new AnimState(CRAFTING) { Length = 2f, Pose = (node, t) => Tool(node, 360f * t) });
        // The first order sets the start trigger and the crafting bool together. An idle robot takes its own
        // transitions first, so the trigger one must come before the bool one: taken by the bool, the trigger would
        // stay set and start the robot over from any state a frame later.
        graph.Transitions.Add(new AnimTransition(IDLE, CRAFTING, new[] { AnimCondition.If(EngineeringBenchView.ANIMATOR_START_CRAFTING) }));
        graph.Transitions.Add(new AnimTransition(IDLE, CRAFTING, new[] { AnimCondition.If(EngineeringBenchView.ANIMATOR_CRAFTING) }));
        // A new head of the queue while the robot works starts its animation over.
        graph.Transitions.Add(new AnimTransition(null, CRAFTING, new[] { AnimCondition.If(EngineeringBenchView.ANIMATOR_START_CRAFTING) }));
        graph.Transitions.Add(new AnimTransition(CRAFTING, IDLE, new[] { AnimCondition.IfNot(EngineeringBenchView.ANIMATOR_CRAFTING) }));
        return graph;
    }

    private static AnimGraph BuildTable()
    {
        var graph = new AnimGraph { DefaultState = IDLE };
        graph.Parameters.Add(new AnimParameter(HandEngineeringBenchView.CRAFT_TRIGGER, AnimParameterKind.Trigger));
        graph.States.Add(new AnimState(IDLE) { Length = 1f });
        graph.States.Add(new AnimState(CRAFT, loop: false) { Length = 0.6f, Pose = (node, t) => node.LocalEuler = new Vector3(0f, 0f, 3f * MathF.Sin(t * MathF.Tau)) });
        graph.Transitions.Add(new AnimTransition(null, CRAFT, new[] { AnimCondition.If(HandEngineeringBenchView.CRAFT_TRIGGER) }));
        graph.Transitions.Add(new AnimTransition(CRAFT, IDLE, Array.Empty<AnimCondition>(), ExitTime: 1f));
        return graph;
    }

    private static AnimGraph BuildCraftsman()
    {
        var graph = CarriageWorkerAnimatorController.BuildGraph();
        string[] craft = { HandEngineeringBenchView.START_CRAFT_TRIGGER, HandEngineeringBenchView.CONTINUE_CRAFT_TRIGGER };
        foreach (var trigger in craft)
        {
            graph.Parameters.Add(new AnimParameter(trigger, AnimParameterKind.Trigger));
            graph.Transitions.Add(new AnimTransition(null, CRAFT, new[] { AnimCondition.If(trigger) }));
        }
        graph.Parameters.Add(new AnimParameter(HandEngineeringBenchView.FINISH_CRAFT_TRIGGER, AnimParameterKind.Trigger));
        graph.States.Add(new AnimState(CRAFT) { Length = 1.2f, Pose = (node, t) => Body(node, new Vector3(24f * MathF.Sin(t * MathF.Tau), 0f, 0f)) });
        graph.States.Add(new AnimState("Finish", loop: false) { Length = 0.8f, Pose = (node, t) => Body(node, new Vector3(0f, 360f * t, 0f)) });
        graph.Transitions.Add(new AnimTransition(null, "Finish", new[] { AnimCondition.If(HandEngineeringBenchView.FINISH_CRAFT_TRIGGER) }));
        graph.Transitions.Add(new AnimTransition("Finish", nameof(CarriageWorkerAnimatorController.State.Work), Array.Empty<AnimCondition>(), ExitTime: 1f));
        return graph;
    }

    private static void Tool(Node node, float angle)
    {
        if (node.FindChild("Tool") is { } tool) tool.LocalEuler = new Vector3(0f, angle, 0f);
    }

    private static void Body(Node node, Vector3 euler)
    {
        if (node.FindChild("Body") is { } body) body.LocalEuler = euler;
    }
}
