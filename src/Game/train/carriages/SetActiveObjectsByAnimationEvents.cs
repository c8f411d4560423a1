using Core;
using Engine.Core;

namespace Logic;

/// <summary>Switches objects on or off when an animation event of a given name arrives (a tool taken in hand).</summary>
public sealed class SetActiveObjectsByAnimationEvents : NodeComponent
{
    private AnimationEventReceiver? _receiver;

    public List<Data> EventDatas { get; } = new();

    public AnimationEventReceiver? AnimationEventReceiver
    {
        get => _receiver;
        set
        {
            if (_receiver is not null) _receiver.OnAnimationEventTriggered -= OnAnimationEvent;
            _receiver = value;
            if (value is not null) value.OnAnimationEventTriggered += OnAnimationEvent;
        }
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
