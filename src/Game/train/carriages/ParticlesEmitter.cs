using Core;
using Engine.Animation;
using Engine.Core;

namespace Logic;

/// <summary>
/// A state behaviour of a worker figure's animator that reaches the figure's view through the
/// <see cref="AnimatorStatesProxy"/> beside the animator, at set points of each loop of its state. The proxy is looked
/// up at the first entry and kept; every entry clears <see cref="Emitted"/>, so a new entry starts a fresh loop.
/// </summary>
public abstract class ParticlesEmitter : NodeComponent, IAnimStateListener
{
    private AnimatorStatesProxy? _statesProxy;

    /// <summary>The state it belongs to; empty for every state.</summary>
    public string StateName { get; set; } = "";

    /// <summary>Whether this loop's call was made (or, for a continuous effect, whether the effect runs).</summary>
    public bool Emitted { get; protected set; }

    public void OnStateEnter(AnimationDriver driver, string state)
    {
        if (!AnimatorStates.Matches(StateName, state)) return;
        _statesProxy ??= driver.Node.Get<AnimatorStatesProxy>();
        Emitted = false;
    }

    public void OnStateUpdate(AnimationDriver driver, string state, float normalizedTime)
    {
        if (_statesProxy is null || !AnimatorStates.Matches(StateName, state)) return;
        UpdateLoop(_statesProxy, normalizedTime % 1f);
    }

    public void OnStateExit(AnimationDriver driver, string state)
    {
        if (AnimatorStates.Matches(StateName, state)) StateLeft();
    }

    /// <summary>One update with <paramref name="t"/>, the position within the current loop (0 to 1).</summary>
    protected abstract void UpdateLoop(AnimatorStatesProxy proxy, float t);

    protected virtual void StateLeft()
    {
    }

    /// <summary>
    /// Whether a once-a-loop call is due now: <paramref name="t"/> lies between <paramref name="time"/> and
    /// <paramref name="exitTime"/> and this loop's call has not been made; past the exit time the next loop may call.
    /// </summary>
    protected bool IsDueThisLoop(float t, float time, float exitTime)
    {
        if (Emitted)
        {
            if (t > exitTime) Emitted = false;
            return false;
        }
        if (t <= time || t >= exitTime) return false;
        Emitted = true;
        return true;
    }
}
