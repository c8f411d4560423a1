using Core;
using Engine.Animation;
using Engine.Core;

namespace Logic;

/// <summary>
/// A crafting bench at level 1: a table where a worker crafts by hand. While the engineering carriage is open the
/// worker starts a craft for each new head of the queue, holds the instrument of its tier, and finishes with a
/// flourish in the last 3 seconds (a knife needs none). From level 2 the robot bench takes its place.
/// </summary>
public sealed class HandEngineeringBenchView : BaseEngineeringBenchView
{
    public const string CRAFT_TRIGGER = "Craft";
    public const string START_CRAFT_TRIGGER = "StartCraft";
    public const string CONTINUE_CRAFT_TRIGGER = "ContinueCraft";
    public const string FINISH_CRAFT_TRIGGER = "FinishCraft";
    public const string SWITCH_INSTRUMENT_EVENT = "SwitchInstrument";
    public const string START_BENCH_ANIMATION_EVENT = "StartBenchAnimation";

    // The finishing flourish starts when this many seconds of the craft are left.
    private const float _FINISH_SECONDS = 3f;

    private readonly List<ForceStartAnimationInstrumentData> _forceStartAnimationInstrumentDatas = new();
    private readonly List<Node> _instrumentParents = new();
    private readonly List<Node> _hierarchy = new();
    private InstrumentBlueprint? _currentBlueprint;
    private readonly AnimationEventSubscription _eventSubscription;
    private bool _subscribed;

    public HandEngineeringBenchView() => _eventSubscription = new AnimationEventSubscription(OnAnimationEvent);

    /// <summary>Holds the crafting worker.</summary>
    public Node? WorkerParent { get; set; }

    /// <summary>The crafting worker's animator.</summary>
    public AnimationDriver? WorkerAnimator { get; set; }

    /// <summary>Per tier: what to switch when a craft of that tier is already under way as the bench is shown.</summary>
    public List<ForceStartAnimationInstrumentData> ForceStartAnimationInstrumentDatas => _forceStartAnimationInstrumentDatas;

    /// <summary>Per tier: the instrument the worker holds during the craft.</summary>
    public List<Node> InstrumentParents => _instrumentParents;

    /// <summary>The table's animation events.</summary>
    public AnimationEventReceiver? EventReceiver
    {
        get => _eventSubscription.Receiver;
        set => _eventSubscription.Receiver = value;
    }

    public InstrumentBlueprint? CurrentBlueprint => _currentBlueprint;

    /// <summary>The hand bench works at level 1 exactly.</summary>
    public bool IsBenchActive => CraftingService?.IsBenchInstalled(Index) == true && BenchLevel == 1;

    public bool IsCrafting => QueueHead is not null;

    public void Init(int index)
    {
        Index = index;
        Node.SetActive(IsBenchActive);
    }

    public void SetActiveWorker(bool on) => WorkerParent?.SetActive(on);

    public override void Show()
    {
        if (CraftingService is { } service && !_subscribed)
        {
            _subscribed = true;
            service.OnUpgraded += CraftingUpgradedHandler;
            service.OnInstrumentQueueUpdated += QueueUpdatedHandler;
            service.OnInstrumentCrafted += InstrumentCraftedHandler;
            service.OnInstrumentRemovedFromQueue += OnInstrumentRemovedFromQueueHandler;
            ListenTo(_currentBlueprint);
        }
        Node.SetActive(IsBenchActive);
        if (!IsBenchActive) return;
        // The craftsman is at the table whenever the carriage is open.
        if (WorkerAnimation is { IsActive: false } craftsman) craftsman.Activate();
        if (QueueHead is { } head)
        {
            WorkerAnimator?.SetTrigger(CONTINUE_CRAFT_TRIGGER);
            var tier = (int)head.Tier;
            if (tier >= 0 && tier < _forceStartAnimationInstrumentDatas.Count)
            {
                var data = _forceStartAnimationInstrumentDatas[tier];
                SetAll(data.ActivateObjects, true);
                SetAll(data.DeactivateObjects, false);
            }
        }
        else
        {
            HideInstrumentHierarchy();
        }
        InfoView?.Show();
    }

    public override void Hide()
    {
        Unsubscribe();
        InfoView?.Hide();
    }

    protected override void OnRemoved()
    {
        Unsubscribe();
        EventReceiver = null;
        base.OnRemoved();
    }

    /// <summary>The table's animations start over with empty hands.</summary>
    public void ResetAnimation()
    {
        Node.SetActive(false);
        Node.SetActive(true);
        HideInstrumentHierarchy();
    }

    /// <summary>Level 1 shows the table; the robot bench takes over from level 2.</summary>
    public void CraftingUpgradedHandler() => Node.SetActive(IsBenchActive);

    public void QueueUpdatedHandler(int index)
    {
        if (index != Index || !IsAnimatorLive) return;
        var head = QueueHead;
        if (ReferenceEquals(head, _currentBlueprint)) return;
        Unlisten(_currentBlueprint);
        ListenTo(head);
        _currentBlueprint = head;
        if (head is not null) WorkerAnimator?.SetTrigger(START_CRAFT_TRIGGER);
    }

    private void OnCraftingUpdatedHandler(float remaining)
    {
        if (remaining > _FINISH_SECONDS || _currentBlueprint is not { } blueprint) return;
        Unlisten(blueprint);
        if (blueprint.Tier > InstrumentType.Knife) WorkerAnimator?.SetTrigger(FINISH_CRAFT_TRIGGER);
    }

    private void OnSpeedupedHandler() => ResetAnimation();

    private void OnInstrumentRemovedFromQueueHandler(int index)
    {
        if (index != Index || !IsAnimatorLive || ReferenceEquals(QueueHead, _currentBlueprint)) return;
        ResetAnimation();
    }

    private void InstrumentCraftedHandler(int index, InstrumentType tier)
    {
        if (index != Index || !IsAnimatorLive) return;
        if (tier == InstrumentType.Knife) ResetAnimation();
        if (QueueHead is null) HideInstrumentHierarchy();
        PlayCraftedFx(tier);
    }

    private void OnAnimationEvent(string eventName)
    {
        switch (eventName)
        {
            case SWITCH_INSTRUMENT_EVENT:
                var tier = QueueHead is { } head ? (int)head.Tier : 1;
                SetAll(_instrumentParents, false);
                if (tier >= 0 && tier < _instrumentParents.Count) _instrumentParents[tier].SetActive(true);
                break;
            case START_BENCH_ANIMATION_EVENT:
                Animator?.SetTrigger(CRAFT_TRIGGER);
                break;
        }
    }

    private void HideInstrumentHierarchy()
    {
        foreach (var parent in _instrumentParents)
        {
            _hierarchy.Clear();
            Collect(parent, _hierarchy);
            SetAll(_hierarchy, false);
        }
    }

    private static void Collect(Node node, List<Node> into)
    {
        into.Add(node);
        for (var i = 0; i < node.Children.Count; i++) Collect(node.Children[i], into);
    }

    private void ListenTo(InstrumentBlueprint? blueprint)
    {
        if (!_subscribed || blueprint is null) return;
        blueprint.OnCraftingUpdated += OnCraftingUpdatedHandler;
        blueprint.OnSpeedupped += OnSpeedupedHandler;
    }

    private void Unlisten(InstrumentBlueprint? blueprint)
    {
        if (blueprint is null) return;
        blueprint.OnCraftingUpdated -= OnCraftingUpdatedHandler;
        blueprint.OnSpeedupped -= OnSpeedupedHandler;
    }

    private void Unsubscribe()
    {
        if (!_subscribed || CraftingService is not { } service) return;
        service.OnUpgraded -= CraftingUpgradedHandler;
        service.OnInstrumentQueueUpdated -= QueueUpdatedHandler;
        service.OnInstrumentCrafted -= InstrumentCraftedHandler;
        service.OnInstrumentRemovedFromQueue -= OnInstrumentRemovedFromQueueHandler;
        Unlisten(_currentBlueprint);
        _subscribed = false;
    }

    /// <summary>What to switch for one tier when the bench is shown mid-craft.</summary>
    public sealed class ForceStartAnimationInstrumentData
    {
        public int Tier { get; set; }
        public List<Node> ActivateObjects { get; } = new();
        public List<Node> DeactivateObjects { get; } = new();
    }
}
