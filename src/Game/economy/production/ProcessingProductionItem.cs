using Core;
using Logic;

namespace Tessaryn;

/// <summary>
/// A building that turns input resources into its output, ticked after the mines. Each cycle takes its inputs from
/// the level resources at its start; short of any input it does not start and retries every step.
/// </summary>
public abstract class ProcessingProductionItem : ResourceProductionItem
{
    private readonly Dictionary<LevelResource, long> _inputResources = new();

    public override GameCycleOrder OrderId => GameCycleOrder.ProductionItemProcessing;

    /// <summary>The kind's inputs, in the order of the table's input amounts.</summary>
    public abstract IReadOnlyList<LevelResource> InputResourcesTypes { get; }

    /// <summary>What one cycle consumes.</summary>
    public IReadOnlyDictionary<LevelResource, long> InputResources => _inputResources;

    public IReadOnlyList<long> InputResourcesAmount => CurrentStepConfig.InputResources;

    /// <summary>Raised for every cycle's worth of inputs consumed, resource name to amount.</summary>
    public event Action<Dictionary<string, long>>? OnResourceGathered;

    public override bool IsWorking => ProductionData.OutputResourceCount > 0;

    /// <summary>The resource window lists the building's inputs in one active panel.</summary>
    public override BaseUpdateProductionWindowArgs CreateWindowArguments()
    {
        var arguments = (UpgradeResourceProductionWindow.WindowArgs)base.CreateWindowArguments();
        arguments.InputResources = new List<UpgradeResourceProductionWindow.InputResourcePanel>
        {
            new(true, new List<LevelResource>(_inputResources.Keys)),
        };
        return arguments;
    }

    public override long ProductionGenerated => GetCurrentOutput();

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        if (!GameBoardGame.IsGameMode()) return;
        EnergyService?.RegisterSpendable(this);
        FillInputResources();
        OnUpgraded += FillInputResources;
    }

    protected override void OnBeforeItemDestroy(ItemBaseDestructionFx? destructionFx)
    {
        OnUpgraded -= FillInputResources;
        base.OnBeforeItemDestroy(destructionFx);
    }

    private void FillInputResources()
    {
        _inputResources.Clear();
        if (BuildingConfig.GetStepCount(ProductionData.Level) == 0) return;
        var amounts = InputResourcesAmount;
        var types = InputResourcesTypes;
        for (var i = 0; i < types.Count && i < amounts.Count; i++) _inputResources[types[i]] = amounts[i];
    }

    /// <summary>Every input of the current step is in stock.</summary>
    public bool IsProductionAvailable() => ResourceService.ContainsResources(_inputResources);

    protected override bool GatheringResourcesProduction(int cycleCount)
    {
        for (var cycle = 0; cycle < cycleCount && IsProductionAvailable(); cycle++)
        {
            foreach (var (resource, amount) in _inputResources) ResourceService.DecrementValue(resource, amount);
            if (OnResourceGathered != null)
            {
                var consumed = new Dictionary<string, long>();
                foreach (var (resource, amount) in _inputResources) consumed[resource.ToString()] = amount;
                OnResourceGathered(consumed);
            }
            ProductionData.OutputResourceCount += GetCurrentOutput();
        }
        return IsWorking && base.GatheringResourcesProduction(cycleCount);
    }
}
