using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// The train's carriages: which of them are offered to the player (lessons take some away and give them back),
/// the bought ones lined up one behind the other, and the one the camera has flown into. It also tells the train
/// button and the carriages window whether any carriage can be upgraded now.
/// </summary>
public class TrainCarriagesController : NodeComponent
{
    /// <summary>Every camera move into and out of a carriage takes this long.</summary>
    public const float CAMERA_MOVE_DURATION = 0.5f;

    // The step on local z from one bought carriage to the next.
    private const float _CARRIAGE_OFFSET = -8.4f;
    // The camera's field of view inside a carriage.
    private const float _CAMERA_CARRIAGE_FOV = 50f;

    [Injected] private CameraController _camera = null!;
    [Injected] private WindowsManager _windowsManager = null!;

    private readonly List<CarriageBaseView> _carriages = new();
    // Kept in the order of _carriages, which is the train's order everywhere.
    private readonly List<CarriageBaseView> _carriageMap = new();
    private CarriageType _currentCarriageType = CarriageType.None;
    private bool _isSetUp;

    /// <summary>Raised after every check of the upgrades, also when the answer stayed the same.</summary>
    public event Action? OnCanUpgradeChanged;

    /// <summary>Raised when the camera starts moving into a carriage.</summary>
    public event Action<CarriageType>? OnCarriageStartChanged;

    /// <summary>Raised when the camera has arrived in a carriage.</summary>
    public event Action<CarriageType>? OnCarriageFinishedChanged;

    /// <summary>Whether any offered carriage can be upgraded now.</summary>
    public bool IsCanUpgradeCarriages { get; set; }

    /// <summary>A light switched on while a carriage is shown.</summary>
    public Node? CarriageLight { get; set; }

    /// <summary>Every carriage of the train, front to back.</summary>
    public IReadOnlyList<CarriageBaseView> Carriages => _carriages;

    public CarriageType CurrentCarriageType => _currentCarriageType;

    public CarriageBaseView? CurrentCarriage => Find(_carriageMap, _currentCarriageType);

    public UiCanvas? CurrentCarriageCanvas => CurrentCarriage?.Canvas;

    public int CurrentCarriageIndex => BoughtCarriageTypes.IndexOf(_currentCarriageType);

    /// <summary>The offered carriages that are bought, in train order, as a new list.</summary>
    public List<CarriageType> BoughtCarriageTypes
    {
        get
        {
            var types = new List<CarriageType>(_carriageMap.Count);
            foreach (var view in _carriageMap)
                if (view.IsBought) types.Add(view.Type);
            return types;
        }
    }

    /// <summary>The offered carriages that are not bought yet, in train order.</summary>
    public IEnumerable<CarriageType> NotBoughtCarriageTypes
    {
        get
        {
            foreach (var view in _carriageMap)
                if (!view.IsBought) yield return view.Type;
        }
    }

    /// <summary>
    /// Takes the train's carriages (front to back), offers them all, lays the bought ones out and checks the
    /// upgrades once. The train's view calls it once it has built its carriages.
    /// </summary>
    public void Setup(IReadOnlyList<CarriageBaseView> carriages)
    {
        if (_isSetUp) return;
        _isSetUp = true;
        _carriages.AddRange(carriages);
        _carriageMap.AddRange(carriages);
        foreach (var view in _carriages) view.Init(this);
        ResourceService.OnResourceValueChanged += UpdateCanUpgrade;
        RebuildCarriages();
        UpdateCanUpgrade();
    }

    protected override void OnRemoved()
    {
        if (_isSetUp) ResourceService.OnResourceValueChanged -= UpdateCanUpgrade;
        base.OnRemoved();
    }

    public bool IsCarriageAvailable(CarriageType type) => BoughtCarriageTypes.Contains(type);

    public bool IsUpgradeCarriageAvailable(CarriageType type) => Find(_carriageMap, type)?.IsUpgradeAvailable == true;

    /// <summary>
    /// Lines the bought carriages up: each one after the first sits 8.4 behind the one before it; the first keeps
    /// the place it has in the scene and carriages not bought are switched off and take no place.
    /// </summary>
    public void RebuildCarriages()
    {
        CarriageBaseView? previous = null;
        foreach (var view in _carriages)
        {
            if (!view.IsBought)
            {
                view.Node.SetActive(false);
                continue;
            }
            if (previous is not null)
            {
                view.Node.SetActive(true);
                view.Node.LocalPosition = previous.Node.LocalPosition + new Vector3(0f, 0f, _CARRIAGE_OFFSET);
            }
            previous = view;
        }
    }

    /// <summary>Flies the camera into a carriage; <paramref name="openWindow"/> opens the carriages window over everything.</summary>
    public void ShowCarriage(CarriageType type, bool openWindow)
    {
        var current = CurrentCarriage;
        if (current is not null)
        {
            if (current.Type == type) return;
            current.HideCarriage();
        }
        _currentCarriageType = type;
        var view = Find(_carriageMap, type);
        if (view is null) return;
        view.ShowCarriage();
        Host.Log.Info("[ TrainCarriagesController ] ShowCarriage: " + type);
        _camera.MoveGameCameraToAnchor(view.CameraPosition, CAMERA_MOVE_DURATION,
            () => OnCarriageFinishedChanged?.Invoke(_currentCarriageType));
        var camera = _camera.CurrentCamera;
        Host.Tweens.To(() => camera.FieldOfView, f => camera.FieldOfView = f, _CAMERA_CARRIAGE_FOV, CAMERA_MOVE_DURATION)
            .SetTarget(camera.Node);
        OnCarriageStartChanged?.Invoke(_currentCarriageType);
        CarriageLight?.SetActive(true);
        if (openWindow)
        {
            _windowsManager.CloseAll();
            _windowsManager.Open<CarriagesOverviewWindow>(new CarriagesOverviewWindow.WindowArgs(WindowArguments.OpenType.OnTop, this));
        }
    }

    /// <summary>Leaves the shown carriage: its figures go, the camera returns to the board.</summary>
    public void HideCarriage()
    {
        if (CurrentCarriage is { } current)
        {
            current.HideCarriage();
            current.ClearWorkers();
        }
        _camera.MoveGameCameraToPrevious(CAMERA_MOVE_DURATION, null);
        _currentCarriageType = CarriageType.None;
        CarriageLight?.SetActive(false);
    }

    /// <summary>Offers a carriage again, at its place in the train.</summary>
    public void AddCarriage(CarriageType type)
    {
        if (Find(_carriageMap, type) is not null) return;
        var view = Find(_carriages, type);
        if (view is null) return;
        _carriageMap.Add(view);
        _carriageMap.Sort((a, b) => _carriages.IndexOf(a).CompareTo(_carriages.IndexOf(b)));
    }

    /// <summary>Stops offering the listed carriages; they keep their place and look.</summary>
    public void RemoveCarriages(IReadOnlyList<CarriageType> types)
    {
        foreach (var type in types)
            if (Find(_carriageMap, type) is { } view) _carriageMap.Remove(view);
    }

    /// <summary>A named part of the first carriage of that kind, or null when the train has none.</summary>
    public Node? GetChildItem(CarriageType carriageType, string childName) => Find(_carriages, carriageType)?.GetChild(childName);

    private void UpdateCanUpgrade()
    {
        var canUpgrade = false;
        foreach (var view in _carriageMap)
        {
            if (!view.IsUpgradeAvailable) continue;
            canUpgrade = true;
            break;
        }
        IsCanUpgradeCarriages = canUpgrade;
        OnCanUpgradeChanged?.Invoke();
    }

    private static CarriageBaseView? Find(List<CarriageBaseView> views, CarriageType type)
    {
        foreach (var view in views)
            if (view.Type == type) return view;
        return null;
    }
}
