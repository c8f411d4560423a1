using System.Numerics;
using Engine;
using Engine.Core;
using Tessaryn;
using P = Tessaryn.PlaceholderPalette;
using S = Logic.CarriageWorkerAnimatorController.State;

namespace Logic;

/// <summary>
/// A carriage of benches and the crew's apartments (the engineering and the research carriage): when it opens, one
/// of the crew stands at every bench in use and the others are at home in the apartments, two at most in each.
/// </summary>
public abstract class BenchCarriageView : CarriageBaseView
{
    private const int _APARTMENTS = 2;
    private const int _BEDS_IN_APARTMENT = 3;

    private readonly List<Node> _benches = new();
    private readonly List<CarriageWorkerAnimatorController> _benchFigures = new();
    private readonly List<ApartmentView> _apartments = new();

    public IReadOnlyList<Node> Benches => _benches;

    public IReadOnlyList<CarriageWorkerAnimatorController> BenchFigures => _benchFigures;

    public IReadOnlyList<ApartmentView> Apartments => _apartments;

    /// <summary>How many benches the carriage has room for.</summary>
    protected abstract int BenchCount { get; }

    /// <summary>How many of the crew the carriage holds now.</summary>
    protected abstract int CrewCount { get; }

    protected abstract Color BenchColor { get; }

    protected abstract Color CrewColor { get; }

    /// <summary>What a figure does at a bench.</summary>
    protected abstract S[] BenchPoses { get; }

    /// <summary>Whether the bench has been built.</summary>
    protected abstract bool IsBenchInstalled(int index);

    /// <summary>Whether one of the crew works at the built bench now.</summary>
    protected abstract bool IsBenchBusy(int index);

    public override void Init(TrainCarriagesController controller)
    {
        base.Init(controller);
        if (Models is null) return;
        for (var i = 0; i < BenchCount; i++)
        {
            var bench = TrainInterior.Part(this, "Bench" + i, new Vector3(-0.9f, 0f, 2.6f - i * 1.3f));
            Models.AddShape(bench, PlaceholderShape.Cube, new Vector3(0f, 0.35f, 0f), new Vector3(1.0f, 0.7f, 0.8f), BenchColor, "Top");
            Models.AddShape(bench, PlaceholderShape.Cylinder, new Vector3(0f, 0.8f, 0f), new Vector3(0.2f, 0.2f, 0.2f), P.Metal, "Tool");
            _benches.Add(bench);
            _benchFigures.Add(TrainInterior.Figure(this, bench, "BenchWorker", new Vector3(0.75f, 0f, 0f), CrewColor, BenchPoses));
        }
        for (var i = 0; i < _APARTMENTS; i++)
            _apartments.Add(TrainInterior.Apartment(this, "Apartment" + i, new Vector3(0.7f, 0f, -1.3f - i * 1.9f), CrewColor));
        UpdateBenches();
    }

    public override void ShowCarriage()
    {
        UpdateBenches();
        base.ShowCarriage();
    }

    /// <summary>Built benches look solid; a bench not built yet is a dim outline.</summary>
    public void UpdateBenches()
    {
        if (Models is null) return;
        for (var i = 0; i < _benches.Count; i++) Models.SetAlpha(_benches[i], IsBenchInstalled(i) ? 1f : 0.25f);
        var homeCrew = Math.Max(0, CrewCount - BusyBenches());
        for (var i = 0; i < _apartments.Count; i++)
        {
            var beds = Math.Clamp(homeCrew - i * _BEDS_IN_APARTMENT, 0, _BEDS_IN_APARTMENT);
            if (beds > _apartments[i].Level) _apartments[i].Init(beds);
        }
    }

    public override void ActivateRandomWorkers()
    {
        // The busy benches are staffed first; whoever is left is at home.
        var crew = CrewCount;
        for (var i = 0; i < _benchFigures.Count; i++)
        {
            if (!IsBenchInstalled(i) || !IsBenchBusy(i)) continue;
            _benchFigures[i].Activate();
            crew--;
        }
        for (var i = 0; i < _apartments.Count; i++)
        {
            _apartments[i].ActivateAnimatedWorkers(Math.Clamp(crew, 0, _BEDS_IN_APARTMENT));
            crew -= _BEDS_IN_APARTMENT;
        }
    }

    public override void DeactivateWorkers()
    {
        foreach (var figure in _benchFigures) figure.Node.SetActive(false);
        foreach (var apartment in _apartments) apartment.DeactivateAnimatedWorkers();
    }

    public override void ClearWorkers()
    {
        foreach (var figure in _benchFigures) figure.Deactivate();
        foreach (var apartment in _apartments) apartment.ClearAnimatedWorkers();
    }

    private int BusyBenches()
    {
        var busy = 0;
        for (var i = 0; i < BenchCount; i++)
            if (IsBenchInstalled(i) && IsBenchBusy(i)) busy++;
        return busy;
    }
}
