using Core;
using Engine.Core;
using S = Logic.CarriageWorkerAnimatorController.State;

namespace Logic;

/// <summary>
/// The robot bench of a crafting bench from level 2 on, with its worker beside it. Before that it is an empty
/// platform. While the engineering carriage is open it follows the bench's queue: the worker takes notes while an
/// order is crafted and watches the robot otherwise; the bench's animation lays raw material and the finished
/// instrument on the table, and each crafted instrument floats a "+1".
/// </summary>
public sealed class EngineeringBenchView : BaseEngineeringBenchView, IGetChildItem
{
    public const string ANIMATOR_CRAFTING = "IsCrafting";
    public const string ANIMATOR_START_CRAFTING = "StartCrafting";
    public const string SPEEDUP_BUTTON_ID = "SpeedupButton";

    private readonly List<ResourceObject> _resources = new();
    private readonly List<InstrumentObject> _instruments = new();
    private readonly List<Node> _corners = new();
    private TrainCarriagesController? _controller;
    private InstrumentBlueprint? _currentBlueprint;
    private bool _isCrafting;
    private bool _subscribed;

    /// <summary>The empty platform shown before the robot bench exists.</summary>
    public Node? Platform { get; set; }

    /// <summary>The robot bench model.</summary>
    public Node? Bench { get; set; }

    /// <summary>Raw-material models on the bench, per resource.</summary>
    public List<ResourceObject> Resources => _resources;

    /// <summary>Finished-instrument models on the bench, per tier.</summary>
    public List<InstrumentObject> Instruments => _instruments;

    /// <summary>Corner markers a lesson's highlight frames the bench with.</summary>
    public List<Node> Corners => _corners;

    public bool IsCrafting => _isCrafting;

    public override TrainCarriagesController? Controller => _controller ?? base.Controller;

    /// <summary>A robot bench works from bench level 2 on.</summary>
    public bool IsBenchActive => BenchLevel > 1;

    public void Init(InstrumentCraftingService service, TrainCarriagesController? controller, int index)
    {
        CraftingService = service;
        _controller = controller;
        Index = index;
        InfoView?.Init(index, service, WindowsManager);
        CraftingUpgradedHandler();
        QueueUpdatedHandler(index);
    }

    public override void Show()
    {
        if (CraftingService is { } service && !_subscribed)
        {
            _subscribed = true;
            service.OnUpgraded += CraftingUpgradedHandler;
            service.OnInstrumentQueueUpdated += QueueUpdatedHandler;
            service.OnInstrumentCrafted += InstrumentCraftedHandler;
        }
        _isCrafting = QueueHead is not null;
        Animator?.SetBool(ANIMATOR_CRAFTING, _isCrafting);
        Node.SetActive(IsBenchActive);
        if (_isCrafting) SetInstrument();
        else HideInstruments();
        InfoView?.Show();
    }

    public override void Hide()
    {
        Unsubscribe();
        HideInstruments();
        InfoView?.Hide();
    }

    protected override void OnRemoved()
    {
        Unsubscribe();
        base.OnRemoved();
    }

    /// <summary>From level 2 the robot bench stands where the platform was.</summary>
    public void CraftingUpgradedHandler()
    {
        if (!IsBenchActive) return;
        Platform?.SetActive(false);
        Bench?.SetActive(true);
        Node.SetActive(true);
        _isCrafting = QueueHead is not null;
        Animator?.SetBool(ANIMATOR_CRAFTING, _isCrafting);
        if (_isCrafting) SetInstrument();
        else HideInstruments();
    }

    /// <summary>A new head of the queue starts the robot; an emptied queue sends the worker back to watching.</summary>
    public void QueueUpdatedHandler(int index)
    {
        if (index != Index || !IsAnimatorLive) return;
        var head = QueueHead;
        if (ReferenceEquals(head, _currentBlueprint)) return;
        _isCrafting = head is not null;
        _currentBlueprint = head;
        if (_isCrafting) Animator?.SetTrigger(ANIMATOR_START_CRAFTING);
        WorkerAnimation?.SetState(_isCrafting ? S.NoteOnBench : S.LookOnBench);
        Animator?.SetBool(ANIMATOR_CRAFTING, _isCrafting);
    }

    /// <summary>The raw material of the order on the bench: scrap for a tier-1 order, iron for anything else.</summary>
    public void SetResource()
    {
        foreach (var resource in _resources) SetAll(resource.ResourceObjects, false);
        var wanted = QueueHead?.Tier == InstrumentType.Axe ? LevelResource.Scrap : LevelResource.Iron;
        foreach (var resource in _resources)
            if (resource.ResourceID == wanted) SetAll(resource.ResourceObjects, true);
        HideInstruments();
    }

    /// <summary>The instrument being crafted lies on the bench.</summary>
    public void SetInstrument()
    {
        foreach (var resource in _resources) SetAll(resource.ResourceObjects, false);
        var head = QueueHead;
        foreach (var instrument in _instruments)
            instrument.Instrument?.SetActive(head is not null && instrument.Tier == (int)head.Tier);
    }

    public void HideInstruments()
    {
        foreach (var instrument in _instruments) instrument.Instrument?.SetActive(false);
    }

    public void ActivateAnimatedWorkers()
    {
        if (!IsBenchActive || WorkerAnimation is not { } worker) return;
        worker.Activate();
        worker.SetState(QueueHead is not null ? S.NoteOnBench : S.LookOnBench);
    }

    public void DeactivateAnimatedWorkers() => WorkerAnimation?.Node.SetActive(false);

    public void ClearAnimatedWorkers() => WorkerAnimation?.Deactivate();

    /// <summary>Whether the bench can be built or raised a level now.</summary>
    public bool IsCanUpgrade() =>
        CraftingService is { } service && !service.IsBenchMaxLevel(Index) && service.CanUnlockBench(Index);

    public List<System.Numerics.Vector3> GetCorners()
    {
        var corners = new List<System.Numerics.Vector3>(_corners.Count);
        foreach (var corner in _corners) corners.Add(corner.Position);
        return corners;
    }

    /// <summary>"SpeedupButton" is the speed-up button of the order under way; lessons know no other part.</summary>
    public Node GetChildObject(string childId)
    {
        if (childId == SPEEDUP_BUTTON_ID && InfoView?.SpeedUpButton is { } button) return button.Node;
        throw new ApplicationException("Dont find child with " + childId);
    }

    private void InstrumentCraftedHandler(int index, InstrumentType tier)
    {
        if (index != Index || !IsAnimatorLive) return;
        PlayCraftedFx(tier);
    }

    private void Unsubscribe()
    {
        if (!_subscribed || CraftingService is not { } service) return;
        _subscribed = false;
        service.OnUpgraded -= CraftingUpgradedHandler;
        service.OnInstrumentQueueUpdated -= QueueUpdatedHandler;
        service.OnInstrumentCrafted -= InstrumentCraftedHandler;
    }

    /// <summary>The models of one raw material on the bench.</summary>
    public sealed class ResourceObject
    {
        public LevelResource ResourceID { get; set; }
        public List<Node> ResourceObjects { get; } = new();
    }

    /// <summary>The model of one finished instrument tier on the bench.</summary>
    public sealed class InstrumentObject
    {
        public int Tier { get; set; }
        public Node? Instrument { get; set; }
    }
}
