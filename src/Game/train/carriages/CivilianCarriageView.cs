using System.Numerics;
using Engine;
using Engine.Core;
using Tessaryn;
using P = Tessaryn.PlaceholderPalette;
using S = Logic.CarriageWorkerAnimatorController.State;

namespace Logic;

/// <summary>
/// The rescued civilians' carriage: two of them eating at the table, one walking up and down and one watching out of
/// the window. They live there whenever the carriage is open.
/// </summary>
public sealed class CivilianCarriageView : CarriageBaseView
{
    private static readonly Color _coat = new(0.35f, 0.55f, 0.80f);
    private static readonly Color _secondCoat = new(0.62f, 0.42f, 0.70f);

    private readonly List<CarriageWorkerAnimatorController> _figures = new();

    public IReadOnlyList<CarriageWorkerAnimatorController> Figures => _figures;

    public override void Init(TrainCarriagesController controller)
    {
        base.Init(controller);
        if (Models is null) return;
        var table = TrainInterior.Part(this, "Table", new Vector3(0f, 0f, 1.2f));
        Models.AddShape(table, PlaceholderShape.Cube, new Vector3(0f, 0.4f, 0f), new Vector3(1.0f, 0.08f, 0.8f), P.Wood, "Top");
        Models.AddShape(table, PlaceholderShape.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.12f, 0.4f, 0.12f), P.DarkWood, "Leg");
        var food = Models.AddShape(table, PlaceholderShape.Sphere, new Vector3(0f, 0.5f, 0f), new Vector3(0.18f), P.Gold, "Food");
        var window = TrainInterior.Part(this, "Window", new Vector3(TrainInterior.WIDTH / 2f - 0.05f, 0.8f, -2.2f));
        Models.AddShape(window, PlaceholderShape.Cube, Vector3.Zero, new Vector3(0.06f, 0.5f, 0.9f), P.IceSoft, "Glass");

        var eater = TrainInterior.Figure(this, Node, "Eater", new Vector3(-0.75f, 0f, 1.2f), _coat, S.Eat);
        eater.EatingObjects.Add(food);
        _figures.Add(eater);
        _figures.Add(TrainInterior.Figure(this, Node, "SecondEater", new Vector3(0.75f, 0f, 1.2f), _secondCoat, S.Eat));
        _figures.Add(TrainInterior.Figure(this, Node, "Walker", new Vector3(-0.6f, 0f, -1.0f), _secondCoat, S.Walk));
        _figures.Add(TrainInterior.Figure(this, Node, "WindowWatcher", new Vector3(1.1f, 0f, -2.2f), _coat, S.Idle));
    }

    public override void ActivateRandomWorkers()
    {
        foreach (var figure in _figures) figure.Activate();
    }

    public override void DeactivateWorkers()
    {
        foreach (var figure in _figures) figure.Node.SetActive(false);
    }

    public override void ClearWorkers()
    {
        foreach (var figure in _figures) figure.Deactivate();
    }
}
