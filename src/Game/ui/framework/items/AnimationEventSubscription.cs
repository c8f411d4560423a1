namespace Core;

/// <summary>
/// One handler listening to whichever <see cref="AnimationEventReceiver"/> is set: setting another receiver (or none)
/// moves the handler over, so a component that is given its receiver late, or twice, never hears an event twice.
/// </summary>
public sealed class AnimationEventSubscription
{
    private readonly Action<string> _handler;
    private AnimationEventReceiver? _receiver;

    public AnimationEventSubscription(Action<string> handler) => _handler = handler;

    public AnimationEventReceiver? Receiver
    {
        get => _receiver;
        set
        {
            if (ReferenceEquals(_receiver, value)) return;
            if (_receiver is not null) _receiver.OnAnimationEventTriggered -= _handler;
            _receiver = value;
            if (value is not null) value.OnAnimationEventTriggered += _handler;
        }
    }
}
