using Core;
using Engine.Animation;
using Engine.Core;

namespace Logic;

/// <summary>
/// Raises a named animation event to a receiver once per loop of a state, when the loop passes its point: the
/// placeholder figures have no clips to carry events, so this stands in for the event a clip would hold.
/// </summary>
public sealed class AnimationEventAtTime : NodeComponent, IAnimStateListener
{
    private bool _raised;

    public string State { get; set; } = "";

    /// <summary>The point of the loop, 0 to 1.</summary>
    public float Time { get; set; }

    public string EventName { get; set; } = "";

    public AnimationEventReceiver? Receiver { get; set; }

    public void OnStateEnter(AnimationDriver driver, string state)
    {
        if (state == State) _raised = false;
    }

    public void OnStateUpdate(AnimationDriver driver, string state, float normalizedTime)
    {
        if (state != State) return;
        var t = normalizedTime % 1f;
        if (_raised)
        {
            // Ready for the next loop once this one wrapped past the point.
            if (t < Time) _raised = false;
            return;
        }
        if (t <= Time) return;
        _raised = true;
        Receiver?.AnimationEvent(EventName);
    }

    public void OnStateExit(AnimationDriver driver, string state)
    {
    }
}
