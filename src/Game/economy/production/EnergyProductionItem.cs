using Core;
using Engine.Composition;
using Logic;

namespace Tessaryn;

/// <summary>
/// A power plant: once activated it adds its current output to the level's energy production, against which the
/// resource buildings' draw is weighed. It has no cycle and needs no collecting; an upgrade or a perk level raises
/// its supply at once.
/// </summary>
public abstract class EnergyProductionItem : ProductionItem, IEnergyProductable
{
    [Injected] private EnergyService _energyService = null!;

    private bool _isRegistered;

    /// <summary>The energy supplied now.</summary>
    public LongProperty ProductionProperty { get; private set; } = new("ProductionProperty", 0);

    /// <summary>The energy the plant would supply at the last configured step.</summary>
    public LongProperty MaxProductionProperty { get; private set; } = new("MaxProductionProperty", 0);

    public override TechnologySystem.PerkId MasterPerk => TechnologySystem.PerkId.Energetics;

    public override bool IsWorking => false;

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        if (!GameBoardGame.IsGameMode()) return;
        ProductionProperty = new LongProperty("ProductionProperty", 0);
        MaxProductionProperty = new LongProperty("MaxProductionProperty", 0);
        UpdateProductionProperties();
        _energyService.RegisterProductable(this);
        _isRegistered = true;
        (View as EnergyProductionItemView)?.Init(this);
        OnUpgraded += UpdateProductionProperties;
        OnBuildingActivated += UpdateProductionProperties;
    }

    protected override void OnBeforeItemDestroy(ItemBaseDestructionFx? destructionFx)
    {
        OnUpgraded -= UpdateProductionProperties;
        OnBuildingActivated -= UpdateProductionProperties;
        if (_isRegistered) _energyService.UnRegisterProductable(this);
        _isRegistered = false;
        base.OnBeforeItemDestroy(destructionFx);
    }

    protected override void OnMultiplierChanged() => UpdateProductionProperties();

    /// <summary>The supply (nothing before activation) and the maximum, rounded half to even.</summary>
    public void UpdateProductionProperties()
    {
        if (BuildingConfig.GetMaxLevel() < 0) return;
        ProductionProperty.Value = IsActivated ? GetCurrentOutput() : 0L;
        MaxProductionProperty.Value = SaturatingMath.ToLong(Math.Round((double)(TotalMultiplier * LastStepConfig.OutputResourceAmount), MidpointRounding.ToEven));
    }

    public override void OnClick()
    {
        base.OnClick();
        ShowWindow<UpgradeEnergyProductionWindow>(false);
    }

    public override BaseUpdateProductionWindowArgs CreateWindowArguments() =>
        new UpgradeEnergyProductionWindow.WindowArgs(this, WindowArguments.OpenType.HighPriority);
}
