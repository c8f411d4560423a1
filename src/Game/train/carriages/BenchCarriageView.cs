using System.Numerics;
using Engine;
using Engine.Core;
using Tessaryn;
using P = Tessaryn.PlaceholderPalette;
using S = Logic.CarriageWorkerAnimatorController.State;

namespace Logic;

/// <summary>
/// A carriage of benches and the crew's apartments (the engineering and the research carriage). When it opens, the
/// benches at work take their crew first; of the others the first apartment shows up to two, and when three or more
/// are left the last apartment shows the rest (two at most, and none while it has no bed in use).
/// </summary>
public abstract class BenchCarriageView : CarriageBaseView
{
    private const int _APARTMENTS = 2;
    private const int _BEDS_IN_APARTMENT = 3;

    private readonly List<Node> _benches = new();
    private readonly List<ApartmentView> _apartments = new();
    private readonly List<CrewCompartmentInfoView> _compartments = new();

    // The crew panel stands over the apartments' end of the carriage.
    private static readonly Vector3 _crewPanelPlace = new(0.5f, 1.3f, -1.2f);

    public IReadOnlyList<Node> Benches => _benches;

    public IReadOnlyList<ApartmentView> Apartments => _apartments;

    /// <summary>The crew panel's compartments, first to last.</summary>
    public IReadOnlyList<CrewCompartmentInfoView> Compartments => _compartments;

    /// <summary>Whether any compartment can take one more of the crew now.</summary>
    protected bool IsAnyCompartmentUpgradable
    {
        get
        {
            foreach (var compartment in _compartments)
                if (compartment.IsCanUpgrade()) return true;
            return false;
        }
    }

    /// <summary>How many benches the carriage has room for.</summary>
    protected abstract int BenchCount { get; }

    /// <summary>How many of the crew the carriage holds now.</summary>
    protected abstract int CrewCount { get; }

    protected abstract Color BenchColor { get; }

    protected abstract Color CrewColor { get; }

    public override void Init(TrainCarriagesController controller)
    {
        base.Init(controller);
        if (Models is null) return;
        for (var i = 0; i < BenchCount; i++)
        {
            var bench = TrainInterior.Part(this, "Bench" + i, new Vector3(-0.9f, 0f, 2.6f - i * 1.3f));
            BuildBench(i, bench);
            _benches.Add(bench);
        }
        for (var i = 0; i < _APARTMENTS; i++)
            _apartments.Add(TrainInterior.Apartment(this, "Apartment" + i, new Vector3(0.7f, 0f, -1.3f - i * 1.9f), CrewColor));
        UpdateApartments();
        UpdateBenches();
    }

    public override void ShowCarriage()
    {
        UpdateBenches();
        base.ShowCarriage();
    }

    /// <summary>The crew panel, one compartment per apartment, over the crew's levels 0 to <paramref name="maxLevel"/>.</summary>
    protected void BuildCrewPanel<T>(int maxLevel, Engine.Composition.IInstantiator? instantiator) where T : CrewCompartmentInfoView, new()
    {
        if (Models is null || _compartments.Count > 0) return;
        _compartments.AddRange(CarriagePanels.CrewPanel<T>(this, _crewPanelPlace, _apartments.Count, instantiator));
        CrewCompartmentInfoView.CutRanges(_compartments, maxLevel);
        UpdateCompartments();
    }

    protected void UpdateCompartments()
    {
        foreach (var compartment in _compartments) compartment.UpdateView();
    }

    /// <summary>Builds the models and views of bench <paramref name="index"/> under its node.</summary>
    protected abstract void BuildBench(int index, Node bench);

    /// <summary>Brings the benches' looks up to date with their levels.</summary>
    public abstract void UpdateBenches();

    /// <summary>Puts a figure at every bench at work and answers how many of the crew that took.</summary>
    protected abstract int ActivateBenchWorkers();

    protected abstract void DeactivateBenchWorkers();

    protected abstract void ClearBenchWorkers();

    /// <summary>Three beds an apartment, filled in order; the apartments never empty.</summary>
    public void UpdateApartments()
    {
        var crew = CrewCount;
        for (var i = 0; i < _apartments.Count; i++)
        {
            var beds = Math.Clamp(crew - i * _BEDS_IN_APARTMENT, 0, _BEDS_IN_APARTMENT);
            if (beds > _apartments[i].Level) _apartments[i].Init(beds);
        }
    }

    public override void ActivateRandomWorkers()
    {
        var left = CrewCount - ActivateBenchWorkers();
        if (_apartments.Count == 0) return;
        if (left < 3)
        {
            _apartments[0].ActivateAnimatedWorkers(left);
            return;
        }
        _apartments[0].ActivateAnimatedWorkers(2);
        _apartments[^1].ActivateAnimatedWorkers(left - 2);
    }

    public override void DeactivateWorkers()
    {
        foreach (var apartment in _apartments) apartment.DeactivateAnimatedWorkers();
        DeactivateBenchWorkers();
    }

    public override void ClearWorkers()
    {
        foreach (var apartment in _apartments) apartment.ClearAnimatedWorkers();
        ClearBenchWorkers();
    }

    /// <summary>The plain bench model: a top and a tool on it, in the carriage's colour.</summary>
    protected Node BenchModel(Node parent, string name)
    {
        var node = new Node(parent.Host, name);
        node.SetParent(parent, keepWorld: false);
        Models!.AddShape(node, PlaceholderShape.Cube, new Vector3(0f, 0.35f, 0f), new Vector3(1.0f, 0.7f, 0.8f), BenchColor, "Top");
        Models.AddShape(node, PlaceholderShape.Cylinder, new Vector3(0f, 0.8f, 0f), new Vector3(0.2f, 0.2f, 0.2f), P.Metal, "Tool");
        return node;
    }

    /// <summary>The crew figure that stands at a bench.</summary>
    protected CarriageWorkerAnimatorController BenchFigure(Node bench, params S[] poses) =>
        TrainInterior.Figure(this, bench, "BenchWorker", new Vector3(0.75f, 0f, 0f), CrewColor, poses);
}
