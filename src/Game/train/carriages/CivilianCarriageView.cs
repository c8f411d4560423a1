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
/// The rescued civilians' carriage. When it opens it fills with people wearing the looks of the latest survivors,
/// the newest first: some eat at the table, one may walk up and down, one may go and look out of the window; no two
/// share a look. They stay while the player moves between carriages and are drawn anew after leaving the train.
/// </summary>
public sealed class CivilianCarriageView : CarriageBaseView
{
    // Enough figures of each kind for every draw: up to four eaters for seven looks, one walker, one watcher.
    private const int _EATERS = 4;

    private static readonly Vector3 _windowSpot = new(1.1f, 0f, -2.2f);
    private static readonly Vector3[] _walkWay = { new(-0.6f, 0f, 0.2f), new(-0.6f, 0f, -1.6f), new(-0.2f, 0f, -3.0f) };

    [Injected] private CivilianPresetService _presetService = null!;
    [Injected] private IInstantiator _instantiator = null!;
    [Injected] private LocalizationManager _localizationManager = null!;

    private readonly List<CarriageWorkerAnimatorController> _civilians = new();
    private readonly List<CivilianBehaviour> _civilianBehaviours = new();
    private readonly List<CivilianBehaviour> _ofKind = new();
    private readonly List<bool> _coins = new();
    private readonly Stack<CivilianPreset> _presets = new();
    private readonly Stack<CivilianBehaviour> _figures = new();
    private CivilianCarriagePanel? _panel;
    private bool _isShowingWorkers;

    /// <summary>Fixed figures of the carriage, outside the rescued looks.</summary>
    public List<CarriageWorkerAnimatorController> Civilians => _civilians;

    /// <summary>The figures that take the rescued survivors' looks.</summary>
    public IReadOnlyList<CivilianBehaviour> CivilianBehaviours => _civilianBehaviours;

    public CivilianCarriagePanel? Panel => _panel;

    public override void Init(TrainCarriagesController controller)
    {
        base.Init(controller);
        if (Models is null || _civilianBehaviours.Count > 0) return;
        var table = TrainInterior.Part(this, "Table", new Vector3(0f, 0f, 1.2f));
        Models.AddShape(table, PlaceholderShape.Cube, new Vector3(0f, 0.4f, 0f), new Vector3(1.0f, 0.08f, 1.6f), P.Wood, "Top");
        Models.AddShape(table, PlaceholderShape.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.12f, 0.4f, 0.12f), P.DarkWood, "Leg");
        var food = Models.AddShape(table, PlaceholderShape.Sphere, new Vector3(0f, 0.5f, 0f), new Vector3(0.18f), P.Gold, "Food");
        var window = TrainInterior.Part(this, "Window", new Vector3(TrainInterior.WIDTH / 2f - 0.05f, 0.8f, -2.2f));
        Models.AddShape(window, PlaceholderShape.Cube, Vector3.Zero, new Vector3(0.06f, 0.5f, 0.9f), P.IceSoft, "Glass");

        for (var i = 0; i < _EATERS; i++)
        {
            var seat = new Vector3(i % 2 == 0 ? -0.75f : 0.75f, 0f, 0.75f + i / 2 * 0.9f);
            var eater = Civilian<EatingCivilianBehaviour>("Eater" + i, seat, S.Eat);
            eater.AnimatorController!.EatingObjects.Add(food);
        }
        Civilian<WalkCivilianBehaviour>("Walker", _walkWay[0], S.Walk).SetWayPoints(_walkWay);
        Civilian<LookAtWindowCivilianBehaviour>("WindowWatcher", new Vector3(0.6f, 0f, -1.2f), S.Idle, S.Walk).NearWindowPosition = _windowSpot;

        // A sign on the far wall, inside the carriage: what the number counts above it, so it never reads as a bare figure.
        var panelNode = TrainInterior.Part(this, "CivilianPanel", new Vector3(0f, TrainInterior.WALL_HEIGHT - 0.35f, TrainInterior.LENGTH / 2f - 0.3f));
        _panel = _instantiator.AddInjected<CivilianCarriagePanel>(panelNode);
        _panel.Models = Models;
        _panel.Localization = _localizationManager;
        _panel.CaptionText = Models.AddLabel(panelNode, "", new Vector3(0f, 0.45f, 0f), 0.3f, P.Label, "Caption");
        _panel.CounterAllSurvivorsText = Models.AddLabel(panelNode, "", Vector3.Zero, 0.5f, P.Label, "CounterAllSurvivors");
        panelNode.SetActive(false);
        _panel.Init();
    }

    public override void ShowCarriage()
    {
        base.ShowCarriage();
        _panel?.Show();
    }

    public override void HideCarriage()
    {
        base.HideCarriage();
        _panel?.Hide();
    }

    /// <summary>Eaters for about a third to two thirds of the looks, then a walker and a window watcher on a coin each.</summary>
    public override void ActivateRandomWorkers()
    {
        _presets.Clear();
        foreach (var preset in _presetService.LastGeneratedPresets) _presets.Push(preset);
        var n = _presets.Count;
        var from = (int)MathF.Ceiling(n / 3f);
        var to = (int)MathF.Ceiling(n / 1.5f);
        var eaters = from >= to ? from : GameRandom.Current.Range(from, to);
        ActivateCivilianBehavioursOfType<EatingCivilianBehaviour>(_presets, eaters);
        if (Randomizer.Fifty()) ActivateCivilianBehavioursOfType<WalkCivilianBehaviour>(_presets, 1);
        if (Randomizer.Fifty()) ActivateCivilianBehavioursOfType<LookAtWindowCivilianBehaviour>(_presets, 1);
        _isShowingWorkers = true;
    }

    /// <summary>Up to <paramref name="count"/> figures of the kind, in an order drawn by a coin each, take the next looks.</summary>
    public void ActivateCivilianBehavioursOfType<T>(Stack<CivilianPreset> presets, int count) where T : CivilianBehaviour
    {
        if (_isShowingWorkers) return;
        _ofKind.Clear();
        _coins.Clear();
        foreach (var behaviour in _civilianBehaviours)
        {
            if (behaviour is not T) continue;
            _ofKind.Add(behaviour);
            _coins.Add(Randomizer.Fifty());
        }
        // A stable order: the figures that drew false keep their order ahead of those that drew true.
        _figures.Clear();
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < _ofKind.Count; i++)
                if (_coins[i] == (pass == 1)) _figures.Push(_ofKind[i]);
        for (var k = 0; k < count && _figures.Count > 0 && presets.Count > 0; k++)
        {
            var figure = _figures.Pop();
            figure.ApplyPreset(presets.Pop());
            figure.PlayAnimation();
        }
    }

    /// <summary>The civilians go on while the roof fades back in.</summary>
    public override void DeactivateWorkers()
    {
    }

    public override void ClearWorkers()
    {
        _isShowingWorkers = false;
        foreach (var behaviour in _civilianBehaviours) behaviour.ResetAnimation();
        foreach (var civilian in _civilians) civilian.Deactivate();
    }

    /// <summary>Lessons point at nothing in this carriage.</summary>
    public override Node? GetChild(string childName) => null;

    private T Civilian<T>(string name, Vector3 position, params S[] poses) where T : CivilianBehaviour, new()
    {
        var figure = TrainInterior.Figure(this, Node, name, position, FigureBody.CivilianJackets, poses);
        var behaviour = figure.Node.Add<T>();
        behaviour.AnimatorController = figure;
        behaviour.BodyConstructor = figure.Node.FindChild("Body")!.Get<CivilianBodyConstructor>();
        _civilianBehaviours.Add(behaviour);
        return behaviour;
    }
}
