using Engine.Animation;
using Engine.Core;

namespace Logic;

/// <summary>
/// A state behaviour of a robot bench's animator: once per entry into its state, when the loop passes its point, it
/// calls the bench view on the animator's node or above it.
/// </summary>
public abstract class BenchStateBehaviour : NodeComponent, IAnimStateListener
{
    private EngineeringBenchView? _benchView;
    private bool _activated;

    /// <summary>The state it belongs to; null for every state.</summary>
    public string? State { get; set; }

    /// <summary>The point of the loop, 0 to 1.</summary>
    public float Time { get; set; }

    public void OnStateEnter(AnimationDriver driver, string state)
    {
        if (!Applies(state)) return;
        _benchView ??= driver.Node.GetInParents<EngineeringBenchView>(includeInactive: true);
        _activated = false;
    }

    public void OnStateUpdate(AnimationDriver driver, string state, float normalizedTime)
    {
        if (!Applies(state) || _benchView is null || _activated) return;
        if (normalizedTime % 1f <= Time) return;
        Act(_benchView);
        _activated = true;
    }

    public void OnStateExit(AnimationDriver driver, string state)
    {
    }

    protected abstract void Act(EngineeringBenchView bench);

    private bool Applies(string state) => State is null || State == state;
}

/// <summary>Lays the order's raw material on the robot bench.</summary>
public sealed class BenchSetMaterial : BenchStateBehaviour
{
    protected override void Act(EngineeringBenchView bench) => bench.SetResource();
}

/// <summary>Puts the finished instrument on the robot bench in place of the raw material.</summary>
public sealed class BenchSwapInstrument : BenchStateBehaviour
{
    protected override void Act(EngineeringBenchView bench) => bench.SetInstrument();
}
