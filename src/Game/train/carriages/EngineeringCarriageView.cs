/*
 * Builds and runs the carriage that holds the crafting benches and the crew's apartments.
 * BuildBench gives each bench a platform, a hand table and a robot bench, two views that share one
 * info panel, and UpdateBenches later binds those views to their index and the crafting service.
 * ShowCarriage and HideCarriage pass opening and closing on to both sets of views. Crew growth and
 * bench upgrades, heard from Init until removal, lead to the figures being drawn anew, with
 * ActivateBenchWorkers reporting how many of the crew are busy at benches.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Tessaryn;
using P = Tessaryn.PlaceholderPalette;
using S = Logic.CarriageWorkerAnimatorController.State;

namespace Logic;

/// <summary>
/// The workers' carriage: the three crafting benches (an empty platform, then a hand table at level 1, then a robot
/// bench) and the workers' apartments. A worker stands at every robot bench, a worker crafts at every hand table, and
/// the rest of the crew is at home.
/// </summary>
public sealed class EngineeringCarriageView : BenchCarriageView
{
    [Injected] private InstrumentCraftingService _craftingService = null!;
    [Injected] private WorkerService _workerService = null!;
    [Injected] private IInstantiator _instantiator = null!;

    /// <summary>
    /// A view's position here and in the hand list is its bench index, so BuildBench must run in
    /// index order and add to both lists.
    /// </summary>
    private readonly List<EngineeringBenchView> _robotBenches = new();
    private readonly List<HandEngineeringBenchView> _handBenches = new();
    private bool _subscribed;

    /// <summary>The robot bench view of each bench index.</summary>
    public IReadOnlyList<EngineeringBenchView> RobotBenches => _robotBenches;

    /// <summary>The hand table view of each bench index.</summary>
    public IReadOnlyList<HandEngineeringBenchView> HandBenches => _handBenches;

    protected override int BenchCount => InstrumentCraftingService.MAX_BENCHES_COUNT;

    protected override int CrewCount => _workerService.TotalWorkersCount;

    protected override Color BenchColor => P.Metal;

    protected override Color CrewColor => P.WorkerCoat;

    /// <summary>A bench can be built or raised, or the crew can grow.</summary>
    public override bool IsUpgradeAvailable
    {
        get
        {
            // Asking the robot views covers hand tables and unbuilt benches too: each bench has a
            // robot view from the start, and its IsCanUpgrade asks the service by index, whatever
            // look is shown.
            foreach (var bench in _robotBenches)
                if (bench.IsCanUpgrade()) return true;
            return IsAnyCompartmentUpgradable;
        }
    }

    public override void Init(TrainCarriagesController controller)
    {
        base.Init(controller);
        BuildCrewPanel<EngineeringCompartmentInfoView>(_workerService.TotalWorkersCountLevelMax, _instantiator);
        // The flag keeps a second Init from attaching the handlers twice. They stay attached while
        // the carriage is closed, unlike those of the bench views, which attach in Show and detach
        // in Hide.
        if (!_subscribed)
        {
            _subscribed = true;
            _workerService.OnMaxWorkersChanged += UpdateWorkerApartments;
            // A bench that is built or raised can change how many workers it keeps busy, so the
            // figures are drawn again.
            _craftingService.OnUpgraded += ActivateRandomWorkers;
        }
        // The closed carriage starts without visible figures.
        DeactivateWorkers();
    }

    protected override void OnRemoved()
    {
        if (_subscribed)
        {
            _workerService.OnMaxWorkersChanged -= UpdateWorkerApartments;
            _craftingService.OnUpgraded -= ActivateRandomWorkers;
        }
        base.OnRemoved();
    }

    public override void ShowCarriage()
    {
        base.ShowCarriage();
        UpdateCompartments();
        foreach (var bench in _robotBenches) bench.Show();
        foreach (var bench in _handBenches) bench.Show();
    }

    public override void HideCarriage()
    {
        base.HideCarriage();
        foreach (var bench in _robotBenches) bench.Hide();
        foreach (var bench in _handBenches) bench.Hide();
    }

    /// <summary>A bigger crew fills more beds; the figures are drawn anew.</summary>
    public void UpdateWorkerApartments()
    {
        UpdateApartments();
        ActivateRandomWorkers();
    }

    public override void UpdateBenches()
    {
        for (var i = 0; i < _robotBenches.Count; i++)
        {
            // This call also hands the shared panel its index, service and window manager; the
            // hand view is given only the index.
            _robotBenches[i].Init(_craftingService, Controller, i);
            if (i < _handBenches.Count) _handBenches[i].Init(i);
        }
    }

    /// <summary>
    /// "Robot1" is the first robot bench, "Apartment1" the first apartment, "Apartment1UpdateButton" the crew
    /// compartment's add button; lessons know nothing else here.
    /// </summary>
    public override Node? GetChild(string childName) => childName switch
    {
        "Robot1" => _robotBenches.Count > 0 ? _robotBenches[0].Node : null,
        "Apartment1" => Apartments.Count > 0 ? Apartments[0].Node : null,
        "Apartment1UpdateButton" => Compartments.Count > 0 ? Compartments[0].UpdateButton?.Node : null,
        _ => null,
    };

    protected override void BuildBench(int index, Node bench)
    {
        var models = Models!;
        // Hangs on the bench node and not on either look, so it stays visible while both are off.
        // At height 0.08 and centre 0.04 it rests on the floor.
        var platform = models.AddShape(bench, PlaceholderShape.Cube, new Vector3(0f, 0.04f, 0f), new Vector3(1.1f, 0.08f, 0.9f), P.DarkMetal, "Platform");

        var hand = new Node(bench.Host, "HandBench");
        hand.SetParent(bench, keepWorld: false);
        var handView = AddView<HandEngineeringBenchView>(hand);
        var table = models.AddShape(hand, PlaceholderShape.Cube, new Vector3(0f, 0.4f, 0f), new Vector3(1.0f, 0.08f, 0.8f), P.Wood, "Table");
        handView.Animator = table.Add<Engine.Animation.AnimationDriver>(a => a.Graph = BenchAnimations.Table);
        var receiver = hand.Add<AnimationEventReceiver>();
        handView.EventReceiver = receiver;
        models.AddShape(hand, PlaceholderShape.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.12f, 0.4f, 0.12f), P.DarkWood, "Leg");
        var worker = TrainInterior.Figure(this, hand, "Craftsman", new Vector3(0.75f, 0f, 0f), CrewColor, S.Work, S.Repair);
        // The craftsman is set to start when enabled, which is why ActivateBenchWorkers counts
        // hand tables without activating anyone.
        worker.ActivateOnEnable = true;
        if (worker.Animator is { } craftsman) craftsman.Graph = BenchAnimations.Craftsman;
        // Both events go from the craftsman's CRAFT state to the receiver the hand view holds: the
        // instrument switch at 0.1, then the table's animation at 0.4.
        CraftEvent(worker.Node, 0.1f, HandEngineeringBenchView.SWITCH_INSTRUMENT_EVENT, receiver);
        CraftEvent(worker.Node, 0.4f, HandEngineeringBenchView.START_BENCH_ANIMATION_EVENT, receiver);
        handView.WorkerParent = worker.Node;
        handView.WorkerAnimator = worker.Animator;
        handView.WorkerAnimation = worker;
        // The three instruments share one spot, so they start hidden and no more than one should
        // be shown at a time.
        for (var tier = 0; tier < 3; tier++)
        {
            var held = models.AddShape(hand, PlaceholderShape.Cylinder, new Vector3(0.55f, 0.55f, 0f), new Vector3(0.08f, 0.3f, 0.08f),
                tier == 0 ? P.Metal : P.Gold, "Instrument" + tier);
            held.SetActive(false);
            handView.InstrumentParents.Add(held);
        }
        // Width 1.6 reaches from -0.8 to 0.8, which takes in the spot at 0.75 where the craftsman
        // stands.
        models.AddCollider(hand, new Vector3(0f, 0.4f, 0f), new Vector3(1.6f, 0.8f, 0.9f));
        _handBenches.Add(handView);

        var robot = new Node(bench.Host, "RobotBench");
        robot.SetParent(bench, keepWorld: false);
        var robotView = AddView<EngineeringBenchView>(robot);
        var model = BenchModel(robot, "Robot");
        robotView.Animator = model.Add<Engine.Animation.AnimationDriver>(a => a.Graph = BenchAnimations.Robot);
        // Raw material belongs at 0.2 and the instrument at 0.7, in that order: in the robot view
        // SetResource hides the instruments and SetInstrument hides the raw material.
        model.Add<BenchSetMaterial>(b => { b.State = BenchAnimations.CRAFTING; b.Time = 0.2f; });
        model.Add<BenchSwapInstrument>(b => { b.State = BenchAnimations.CRAFTING; b.Time = 0.7f; });
        robotView.Platform = platform;
        robotView.Bench = model;
        robotView.WorkerAnimation = BenchFigure(robot, S.Repair, S.Work, S.LookOnBench);
        // Scrap and iron lie in the same place; SetResource shows one of them, according to the
        // tier at the head of the queue.
        var scrap = models.AddShape(model, PlaceholderShape.Cube, new Vector3(-0.2f, 0.76f, 0.1f), new Vector3(0.2f, 0.1f, 0.2f), P.DarkMetal, "Scrap");
        var iron = models.AddShape(model, PlaceholderShape.Cube, new Vector3(-0.2f, 0.76f, 0.1f), new Vector3(0.25f, 0.08f, 0.12f), P.Metal, "Iron");
        robotView.Resources.Add(Resource(LevelResource.Scrap, scrap));
        robotView.Resources.Add(Resource(LevelResource.Iron, iron));
        // SetInstrument compares this number with the numeric value of the order's tier: value 3
        // shows Made3 and hides the other seven. A value above 7 would match no model and leave
        // the table bare.
        for (var tier = 0; tier < 8; tier++)
        {
            var made = models.AddShape(model, PlaceholderShape.Cylinder, new Vector3(0.2f, 0.8f, -0.1f), new Vector3(0.08f, 0.3f, 0.08f), P.Gold, "Made" + tier);
            made.SetActive(false);
            robotView.Instruments.Add(new EngineeringBenchView.InstrumentObject { Tier = tier, Instrument = made });
        }
        models.AddCollider(robot, new Vector3(0f, 0.4f, 0f), new Vector3(1.6f, 0.8f, 0.9f));
        // Both looks start off because the robot view's CraftingUpgradedHandler returns early
        // below level 2 and hides nothing. From level 2 it turns the platform off and the model
        // and robot node on.
        model.SetActive(false);
        robot.SetActive(false);
        hand.SetActive(false);
        // One panel over the bench, whichever of the two looks it has.
        var info = CarriagePanels.BenchInfo(this, bench, _instantiator);
        handView.InfoView = info;
        robotView.InfoView = info;
        _robotBenches.Add(robotView);
    }

    /// <summary>
    /// Returns the number of workers taken by benches. With one active robot bench, one active hand
    /// table and one unbuilt bench the result is 2. Only robot benches need their figure activated
    /// here.
    /// </summary>
    protected override int ActivateBenchWorkers()
    {
        var busy = 0;
        foreach (var bench in _robotBenches)
        {
            if (!bench.IsBenchActive) continue;
            bench.ActivateAnimatedWorkers();
            busy++;
        }
        foreach (var bench in _handBenches)
            if (bench.IsBenchActive) busy++;
        return busy;
    }

    /// <summary>
    /// Switches off the figures' nodes only; ClearBenchWorkers instead calls Deactivate on the
    /// workers themselves.
    /// </summary>
    protected override void DeactivateBenchWorkers()
    {
        foreach (var bench in _robotBenches) bench.DeactivateAnimatedWorkers();
    }

    protected override void ClearBenchWorkers()
    {
        foreach (var bench in _robotBenches) bench.ClearAnimatedWorkers();
    }

    /// <summary>
    /// Goes through the instantiator so that the views receive their injected members.
    /// </summary>
    private T AddView<T>(Node node) where T : NodeComponent, new() => _instantiator.AddInjected<T>(node);

    /// <summary>
    /// Each call adds another component to the figure, so one figure can carry several events in
    /// the same state.
    /// </summary>
    private static void CraftEvent(Node figure, float time, string eventName, AnimationEventReceiver receiver) =>
        figure.Add<AnimationEventAtTime>(e =>
        {
            e.State = BenchAnimations.CRAFT;
            e.Time = time;
            e.EventName = eventName;
            e.Receiver = receiver;
        });

    private static EngineeringBenchView.ResourceObject Resource(LevelResource id, Node model)
    {
        // Hidden from the start, so nothing lies on the bench until SetResource chooses a
        // material.
        model.SetActive(false);
        var resource = new EngineeringBenchView.ResourceObject { ResourceID = id };
        resource.ResourceObjects.Add(model);
        return resource;
    }
}
