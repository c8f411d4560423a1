using Core;
using Engine.Core;

namespace Logic;

/// <summary>Switches objects on or off when an animation event of a given name arrives (a tool taken in hand).</summary>
public sealed class SetActiveObjectsByAnimationEvents : NodeComponent
{
    private readonly AnimationEventSubscription _subscription;

    public SetActiveObjectsByAnimationEvents() => _subscription = new AnimationEventSubscription(OnAnimationEvent);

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
        {
            var data = EventDatas[i];
            if (data.EventName == eventName) data.TargetObject?.SetActive(data.IsActive);
        }
    }

    /// <summary>One event name, the object it switches and to what.</summary>
    public sealed class Data
    {
        public string EventName { get; set; } = "";
        public Node? TargetObject { get; set; }
        public bool IsActive { get; set; }
    }
}
