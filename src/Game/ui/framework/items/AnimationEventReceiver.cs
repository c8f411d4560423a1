using Engine.Animation;
using Engine.Core;

namespace Core;

/// <summary>
/// Passes the events of the clips played on its object on to code (workers' hits, instrument switches, particles).
/// A clip event named "AnimationEvent" passes its text as the event's name; any other event passes its own name.
/// </summary>
public sealed class AnimationEventReceiver : NodeComponent, IAnimEventHandler
{
    private const string _RELAY_EVENT = nameof(AnimationEvent);

    public event Action<string>? OnAnimationEventTriggered;

    public void AnimationEvent(string eventName) => OnAnimationEventTriggered?.Invoke(eventName);

    void IAnimEventHandler.OnAnimEvent(string name, string arg) => AnimationEvent(name == _RELAY_EVENT ? arg : name);
}
