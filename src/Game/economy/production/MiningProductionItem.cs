using Core;
using Logic;

namespace Tessaryn;

/// <summary>
/// A mine: it draws its output from a finite deposit ("Capacity", set in the level editor) and is ticked before the
/// processing buildings. An exhausted mine stays at the cycle start and no longer draws energy.
/// </summary>
public abstract class MiningProductionItem : ResourceProductionItem
{
    public const string CAPACITY_PROPERTY = "Capacity";
    public const string GENERATED_AMOUNT_KEY = "GeneratedAmount";

    // The deposit a level designer has not set.
    private const long _DEFAULT_CAPACITY = 1000;

    private bool _isSpendableRegistered;

    public override GameCycleOrder OrderId => GameCycleOrder.ProductionItemMining;

    /// <summary>The picture of the deposit, from the mine's view; the upgrade window shows it in place of inputs.</summary>
    public Engine.Rendering.Sprite? InputResourceSprite => (View as MiningResourceProductionItemView)?.InputResourceSprite;

    /// <summary>The deposit.</summary>
    public long Capacity => GetPropertyByName(CAPACITY_PROPERTY) is LongProperty p ? p.GenericValue : _DEFAULT_CAPACITY;

    /// <summary>Output credited so far.</summary>
    public long GeneratedAmount { get; private set; }

    /// <summary>What the deposit still holds; 0 once used up.</summary>
    public long AvailableCapacity => Math.Max(0, Capacity - GeneratedAmount);

    public override bool IsWorking => CurrentTimeGenerateProduction > 0f;

    public override long ProductionGenerated => GetCurrentOutput();

    protected override List<BaseProperty>? GenerateProperties()
    {
        var properties = base.GenerateProperties() ?? new List<BaseProperty>();
        properties.Add(new LongProperty(CAPACITY_PROPERTY, _DEFAULT_CAPACITY));
        return properties;
    }

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        if (!GameBoardGame.IsGameMode()) return;
        GeneratedAmount = Math.Max(0, TableValues.GetLong(CustomData, GENERATED_AMOUNT_KEY));
        if (AvailableCapacity <= 0)
        {
            Enable();
        }
        else if (EnergyService != null)
        {
            EnergyService.RegisterSpendable(this);
            _isSpendableRegistered = true;
        }
        (View as MiningResourceProductionItemView)?.Init(this);
    }

    protected override void OnSave(Dictionary<string, object?> customData)
    {
        base.OnSave(customData);
        customData[GENERATED_AMOUNT_KEY] = GeneratedAmount;
    }

    /// <summary>The output of the cycles, as far as the deposit still holds beyond what is already gathered.</summary>
    protected override bool GatheringResourcesProduction(int cycleCount)
    {
        var available = AvailableCapacity;
        if (available <= 0) return false;
        var wanted = SaturatingMath.Multiply(ProductionGenerated, cycleCount);
        var free = Math.Max(0, available - ProductionData.OutputResourceCount);
        ProductionData.OutputResourceCount += Math.Min(wanted, free);
        return base.GatheringResourcesProduction(cycleCount);
    }

    protected override void GenerateProduction()
    {
        GeneratedAmount += ProductionData.OutputResourceCount;
        if (AvailableCapacity <= 0)
        {
            Enable();
            if (_isSpendableRegistered) EnergyService?.UnRegisterSpendable(this);
            _isSpendableRegistered = false;
        }
        base.GenerateProduction();
    }
}
