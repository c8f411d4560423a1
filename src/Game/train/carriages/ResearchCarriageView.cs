/*
 * Supplies what a bench carriage needs for research: the counts and colours, the bench nodes and
 * the scientists' panel. BuildBench fills one list, and showing, hiding, refreshing, worker
 * handling and named lookups all work from it. A bench's position in that list is the index it is
 * initialised with, so build order matters. Init needs the services injected, and ties the
 * apartments to the assistant service's upgrade event until the view is removed.
 */
using Engine;
using Engine.Composition;
using Engine.Core;
using S = Logic.CarriageWorkerAnimatorController.State;

namespace Logic;

/// <summary>
/// The laboratory: the research benches and the scientists' apartments. A scientist works at every bench that is
/// researching; the other scientists are at home.
/// </summary>
public sealed class ResearchCarriageView : BenchCarriageView
{
    private static readonly Color _labCoat = new(0.93f, 0.95f, 0.97f);
    private static readonly Color _benchColor = new(0.40f, 0.62f, 0.72f);

    [Injected] private TechnologyResearchService _researchService = null!;
    [Injected] private AssistantResearchService _assistantService = null!;
    [Injected] private IInstantiator _instantiator = null!;

    /// <summary>
    /// Benches are appended in the order BuildBench runs, whatever index it is given, so they must
    /// be built in ascending order for positions to match.
    /// </summary>
    private readonly List<ResearchBenchView> _researchBenches = new();
    /// <summary>
    /// Set by the first Init, so a repeated Init adds no second handler and OnRemoved knows whether
    /// there is one to take off.
    /// </summary>
    private bool _subscribed;

    public IReadOnlyList<ResearchBenchView> ResearchBenches => _researchBenches;

    protected override int BenchCount => _researchService.MaxResearchSlots;

    protected override int CrewCount => _assistantService.CurrentAssistantsCount;

    protected override Color BenchColor => _benchColor;

    protected override Color CrewColor => _labCoat;

    /// <summary>A bench can be built, or a scientist added.</summary>
    public override bool IsUpgradeAvailable
    {
        // Compartments are asked only when no bench qualifies. TrainCarriagesController reads this
        // on resource changes, so it should stay cheap.
        get
        {
            foreach (var bench in _researchBenches)
                if (bench.IsCanUpgrade()) return true;
            return IsAnyCompartmentUpgradable;
        }
    }

    public override void Init(TrainCarriagesController controller)
    {
        base.Init(controller);
        BuildCrewPanel<ResearchCompartmentInfoView>(_assistantService.MaxAssistantsCount, _instantiator);
        if (_subscribed) return;
        _subscribed = true;
        _assistantService.OnAssistantsUpgraded += UpdateApartments;
    }

    protected override void OnRemoved()
    {
        if (_subscribed) _assistantService.OnAssistantsUpgraded -= UpdateApartments;
        base.OnRemoved();
    }

    public override void ShowCarriage()
    {
        base.ShowCarriage();
        UpdateCompartments();
        foreach (var bench in _researchBenches) bench.Show();
    }

    public override void HideCarriage()
    {
        base.HideCarriage();
        foreach (var bench in _researchBenches) bench.Hide();
    }

    public override void UpdateBenches()
    {
        // The bench that GetChild names "Bench1" gets index 0.
        for (var i = 0; i < _researchBenches.Count; i++) _researchBenches[i].Init(_researchService, Controller, i);
    }

    /// <summary>"Bench1" is the first research bench and "Bench1OpenPerksTreeButton" its panel's tree button; lessons know nothing else here.</summary>
    public override Node? GetChild(string childName) => childName switch
    {
        "Bench1" => _researchBenches.Count > 0 ? _researchBenches[0].Node : null,
        "Bench1OpenPerksTreeButton" => _researchBenches.Count > 0 ? _researchBenches[0].InfoView?.TreeButton?.Node : null,
        _ => null,
    };

    protected override void BuildBench(int index, Node bench)
    {
        // Models must be set by now; a null would fail at the first AddShape.
        var models = Models!;
        var view = _instantiator.AddInjected<ResearchBenchView>(bench);
        view.Platform = models.AddShape(bench, Tessaryn.PlaceholderShape.Cube, new System.Numerics.Vector3(0f, 0.04f, 0f),
            new System.Numerics.Vector3(1.1f, 0.08f, 0.9f), Tessaryn.PlaceholderPalette.DarkMetal, "Platform");
        view.Bench = BenchModel(bench, "ResearchBench");
        // The bench model starts switched off while the platform stays visible.
        view.Bench.SetActive(false);
        view.WorkerAnimations.Add(BenchFigure(bench, S.Micro, S.Flask, S.NoteOnBench, S.LookOnBench));
        // At 1.6 wide against the platform's 1.1, the collider reaches 0.25 past it on each side.
        models.AddCollider(bench, new System.Numerics.Vector3(0f, 0.4f, 0f), new System.Numerics.Vector3(1.6f, 0.8f, 0.9f));
        view.InfoView = CarriagePanels.ResearchBenchInfo(this, bench, _instantiator);
        _researchBenches.Add(view);
    }

    /// <summary>
    /// Returns the number of researching benches, not of installed ones: with three benches, two
    /// installed and one of those researching, two are activated and the result is 1.
    /// </summary>
    protected override int ActivateBenchWorkers()
    {
        var busy = 0;
        foreach (var bench in _researchBenches)
        {
            if (!bench.IsInstalled) continue;
            bench.ActivateAnimatedWorkers();
            if (bench.IsResearching) busy++;
        }
        return busy;
    }

    protected override void DeactivateBenchWorkers()
    {
        // No IsInstalled check here, unlike activation, so every bench is reset whatever its
        // state.
        foreach (var bench in _researchBenches) bench.DeactivateAnimatedWorkers();
    }

    protected override void ClearBenchWorkers()
    {
        foreach (var bench in _researchBenches) bench.ClearAnimatedWorkers();
    }
}
