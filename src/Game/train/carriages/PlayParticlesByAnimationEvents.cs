using Core;
using Engine.Core;
using Engine.Particles;

namespace Logic;

/// <summary>Plays particle systems when an animation event of a given name arrives (a spark as a hammer lands).</summary>
public sealed class PlayParticlesByAnimationEvents : NodeComponent
{
    private readonly AnimationEventSubscription _subscription;

    public PlayParticlesByAnimationEvents() => _subscription = new AnimationEventSubscription(OnAnimationEvent);

    public List<Data> EventDatas { get; } = new();

    public AnimationEventReceiver? AnimationEventReceiver
    {
        get => _subscription.Receiver;
        set => _subscription.Receiver = value;
    }

    protected override void OnRemoved() => AnimationEventReceiver = null;

    private void OnAnimationEvent(string eventName)
    {
        for (var i = 0; i < EventDatas.Count; i++)
            if (EventDatas[i].EventName == eventName) EventDatas[i].ParticleSystem?.Play();
    }

    /// <summary>One event name and the particles it plays.</summary>
    public sealed class Data
    {
        public string EventName { get; set; } = "";
        public ParticleEmitter? ParticleSystem { get; set; }
    }
}
