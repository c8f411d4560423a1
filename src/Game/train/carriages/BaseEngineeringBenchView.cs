using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Tessaryn;

namespace Logic;

/// <summary>
/// One look of a crafting bench of the engineering carriage (the hand table or the robot bench). A tap on it while
/// the engineering carriage is open opens the crafting window for its bench; the carriage shows and hides it.
/// </summary>
public abstract class BaseEngineeringBenchView : NodeComponent, IInputClickable
{
    // Where the "+1" of a finished instrument floats, beside the bench and smaller than on the board.
    private static readonly Vector3 _fxOffset = new(-0.5f, 0f, 0.2f);
    private static readonly Vector3 _fxScale = new(0.5f, 0.5f, 0.5f);

    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private InstrumentsService _instrumentsService = null!;
    [Injected] private InstrumentCraftingService _injectedCraftingService = null!;

    private InstrumentCraftingService? _craftingService;

    /// <summary>The bench index, 0 to 2.</summary>
    public int Index { get; protected set; }

    /// <summary>The bench's info panel above it; the robot bench of the same index initialises it.</summary>
    public EngineeringBenchInfoView? InfoView { get; set; }

    public InteractiveOrder Priority => InteractiveOrder.BoardItem;

    public bool IsActive => true;

    /// <summary>The worker at the bench.</summary>
    public CarriageWorkerAnimatorController? WorkerAnimation { get; set; }

    /// <summary>The bench's own animator.</summary>
    public Engine.Animation.AnimationDriver? Animator { get; set; }

    protected InstrumentCraftingService? CraftingService
    {
        get => _craftingService ?? _injectedCraftingService;
        set => _craftingService = value;
    }

    protected WindowsManager? WindowsManager => _windowsManager;

    /// <summary>The carriages of the train the bench stands in.</summary>
    public virtual TrainCarriagesController? Controller => VellomirGameBoard.StartItem?.TrainCarriagesController;

    /// <summary>The order at the head of the bench's queue, the one being crafted; null for an idle bench.</summary>
    protected InstrumentBlueprint? QueueHead
    {
        get
        {
            if (CraftingService is not { } service) return null;
            var queue = service.GetBenchQueue(Index);
            return queue.Count > 0 ? queue[0] : null;
        }
    }

    protected int BenchLevel => CraftingService?.GetBenchLevel(Index) ?? 0;

    protected bool IsAnimatorLive => Animator is { } animator && animator.Node.ActiveInHierarchy;

    public virtual void Show()
    {
    }

    public virtual void Hide()
    {
    }

    /// <summary>Only a bench of the open engineering carriage opens its crafting window.</summary>
    public void OnClick()
    {
        if (Controller?.CurrentCarriageType != CarriageType.Engineering) return;
        Host.Log.Info("[EngineeringBench] Open the crafting window of bench " + Index);
        _windowsManager.Open<InstrumentCraftingWindow>(new InstrumentCraftingWindow.WindowArgs(WindowArguments.OpenType.OnTop) { BenchIndex = Index });
    }

    protected void PlayCraftedFx(InstrumentType tier) =>
        _instrumentsService.PlayInstrumentDestructionFx(Node.Position + _fxOffset, _fxScale, tier, 1);

    protected static void SetAll(List<Node> nodes, bool on)
    {
        for (var i = 0; i < nodes.Count; i++) nodes[i].SetActive(on);
    }
}
