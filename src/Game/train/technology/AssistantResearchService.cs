using Core;
using Engine.Composition;
using Tessaryn;

namespace Logic;

/// <summary>
/// The laboratory assistants: their number is a level bought as a train upgrade, and each level's row gives the
/// research speed the research service multiplies with the scientific-equipment perk.
/// A game-scene service: it registers with the save store at its initialisation and unregisters when its scene ends.
/// </summary>
public sealed class AssistantResearchService : SceneSaveHandler, ITrainUpgradable
{
    private const string _ASSISTANTS_LEVEL_KEY = "ASSISTANTS_LEVEL";

    [Injected] private ConfigManager _configManager = null!;
    [Injected] private TechnologySystem _technologySystem = null!;
    [Injected] private VellomirGameMediator _vellomirGameMediator = null!;

    private PlayerProfileIntegerWithMaxProperty _assistantsLevel = new(_ASSISTANTS_LEVEL_KEY, 0, 0);

    public AssistantResearchService(SaveManager saveManager) : base(saveManager)
    {
    }

    public override SaveKey Key => SaveKey.CARRIAGES_RESEARCH_ASSISTANT;

    /// <summary>Raised after an assistant was bought.</summary>
    public event Action? OnAssistantsUpgraded;

    /// <summary>The price of a bought assistant, resource name to amount.</summary>
    public event Action<Dictionary<string, long>>? OnResourcesSpendForUpgrade;

    public int CurrentAssistantsCount => _assistantsLevel.Value;

    public int MaxAssistantsCount => _assistantsLevel.MaxValue;

    /// <summary>The research speed of the current level's row.</summary>
    public float AssistantResearchSpeedMultiplier { get; private set; }

    public float NextAssistantResearchSpeedMultiplier => GetNextLevelAssistantBalanceItem().Volume;

    public override void Load(SaveTable table)
    {
        var level = SaveManager.GetKeyValue(table, _ASSISTANTS_LEVEL_KEY,
            _configManager.GetDefaultLevelCarriage(CarriageBalance.CarriageId.LaboratoryAssistants));
        var max = _configManager.GetMaxLevelCarriage(CarriageBalance.CarriageId.LaboratoryAssistants);
        // A table that shrank since the save leaves the stored level at the new top.
        _assistantsLevel = new PlayerProfileIntegerWithMaxProperty(_ASSISTANTS_LEVEL_KEY, Math.Clamp(level, 0, max), max);
        AssistantResearchSpeedMultiplier = Row(_assistantsLevel.Value).Volume;
    }

    public override void Save(SaveTable table) => SaveManager.SetValue(table, _ASSISTANTS_LEVEL_KEY, _assistantsLevel.Value);

    public CarriageBalanceItem GetNextLevelAssistantBalanceItem() => Row(_assistantsLevel.Value + 1);

    public bool CanUnlockAssistant() =>
        !_assistantsLevel.IsMax && _assistantsLevel.Value < _assistantsLevel.MaxValue
        && TrainUpgradeRequirements.AreMet(GetNextLevelAssistantBalanceItem(), _technologySystem, _vellomirGameMediator);

    public void TryUnlockAssistant()
    {
        if (!CanUnlockAssistant()) return;
        _assistantsLevel.Value++;
        var row = Row(_assistantsLevel.Value);
        TrainUpgradeRequirements.Pay(row);
        OnResourcesSpendForUpgrade?.Invoke(TrainUpgradeRequirements.PriceByName(row));
        AssistantResearchSpeedMultiplier = row.Volume;
        OnAssistantsUpgraded?.Invoke();
    }

    public bool CanUpgradeLevel(int index) => CanUnlockAssistant();

    public CarriageBalanceItem GetNextLevelBalanceItem(int index) => GetNextLevelAssistantBalanceItem();

    public void Upgrade(int index) => TryUnlockAssistant();

    private CarriageBalanceItem Row(int level) => _configManager.GetCarriage(CarriageBalance.CarriageId.LaboratoryAssistants, level);
}
