using Core;
using Engine.Composition;
using Engine.Core;
using Tessaryn;

namespace Logic;

/// <summary>
/// A research bench of the laboratory: an empty platform until it is built, then the bench with one of its
/// scientists at work while a perk is researched there. The scientist is drawn once a visit, so reopening the
/// carriage shows the same one. A tap while the laboratory is open opens the technology tree.
/// </summary>
public sealed class ResearchBenchView : NodeComponent, IInputClickable
{
    [Injected] private WindowsManager _windowsManager = null!;

    private readonly List<CarriageWorkerAnimatorController> _workerAnimations = new();
    private TechnologyResearchService? _researchService;
    private TrainCarriagesController? _controller;
    private bool _isShowingWorkers;
    private bool _subscribed;

    public Node? Platform { get; set; }

    public Node? Bench { get; set; }

    /// <summary>The scientists that can work at this bench.</summary>
    public List<CarriageWorkerAnimatorController> WorkerAnimations => _workerAnimations;

    public int Index { get; private set; }

    /// <summary>The bench's panel above it.</summary>
    public ResearchBenchInfoView? InfoView { get; set; }

    public InteractiveOrder Priority => InteractiveOrder.BoardItem;

    public bool IsActive => true;

    public bool IsInstalled => _researchService?.IsBenchInstalled(Index) == true;

    public bool IsResearching => _researchService?.GetPerkFromSlot(Index) is not null;

    public void Init(TechnologyResearchService service, TrainCarriagesController? controller, int index)
    {
        _researchService = service;
        _controller = controller;
        Index = index;
        CraftingUpgradedHandler();
        if (InfoView is not null) InfoView.BenchIndex = index;
    }

    public void Show()
    {
        if (_researchService is { } service && !_subscribed)
        {
            _subscribed = true;
            service.OnResearchBenchesUpgraded += CraftingUpgradedHandler;
        }
        InfoView?.Show();
    }

    public void Hide()
    {
        Unsubscribe();
        InfoView?.Hide();
    }

    protected override void OnRemoved() => Unsubscribe();

    /// <summary>A built bench stands where the platform was.</summary>
    public void CraftingUpgradedHandler()
    {
        if (!IsInstalled) return;
        Platform?.SetActive(false);
        Bench?.SetActive(true);
    }

    public void OnClick()
    {
        if (_controller?.CurrentCarriageType != CarriageType.Research) return;
        _windowsManager.Open<TrainTreeWindow>(new TrainTreeWindow.WindowArgs(WindowArguments.OpenType.OnTop));
    }

    /// <summary>The scientist of this visit (drawn the first time), in a new pose; nobody at a bench not researching.</summary>
    public void ActivateAnimatedWorkers()
    {
        if (!IsResearching || _workerAnimations.Count == 0) return;
        if (!_isShowingWorkers)
        {
            _isShowingWorkers = true;
            Randomizer.GetRandomElement(_workerAnimations)!.Activate();
            return;
        }
        foreach (var worker in _workerAnimations)
            if (worker.IsActive) worker.Activate();
    }

    public void DeactivateAnimatedWorkers()
    {
        foreach (var worker in _workerAnimations) worker.Node.SetActive(false);
    }

    public void ClearAnimatedWorkers()
    {
        _isShowingWorkers = false;
        foreach (var worker in _workerAnimations) worker.Deactivate();
    }

    /// <summary>Only a bench not built yet can be bought.</summary>
    public bool IsCanUpgrade() => !IsInstalled && _researchService?.CanUnlockBench(Index) == true;

    private void Unsubscribe()
    {
        if (!_subscribed || _researchService is null) return;
        _subscribed = false;
        _researchService.OnResearchBenchesUpgraded -= CraftingUpgradedHandler;
    }
}
