/*
 * Subscribes one shared handler to the level resources in turn and, on any report, checks the
 * subscribed ones for a maximum. The first hit drops all subscriptions and starts the lesson. The
 * list of subscribed resources also tells OnStepStart whether that has already happened.
 */
using Logic;

namespace Tutorial;

/// <summary>Fires when any level resource stands at its maximum.</summary>
public sealed class WaitMaxResourcesTutorialStep : BaseTutorialStep
{
    private readonly Action<long> _onChanged;
    private readonly List<LevelResource> _subscribed = new();

    public WaitMaxResourcesTutorialStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller) =>
        _onChanged = OnChanged;

    protected override void OnStepStart()
    {
        foreach (var resource in Enum.GetValues<LevelResource>())
        {
            if (resource == LevelResource.None) continue;
            // Listed before subscribing, so the immediate report can check this resource and
            // Unsubscribe covers it.
            _subscribed.Add(resource);
            // The subscription reports the current value at once, which may already end the walk.
            ResourceService.Subscribe(resource, _onChanged);
            if (_subscribed.Count == 0) return;
        }
    }

    protected override void OnStepFinish() => Unsubscribe();

    private void OnChanged(long value)
    {
        foreach (var resource in _subscribed)
        {
            if (!ResourceService.IsMax(resource)) continue;
            Unsubscribe();
            StartFsm();
            // Unsubscribe has cleared the list being enumerated, so continuing the loop would
            // throw.
            return;
        }
    }

    private void Unsubscribe()
    {
        foreach (var resource in _subscribed) ResourceService.UnSubscribe(resource, _onChanged);
        _subscribed.Clear();
    }
}
