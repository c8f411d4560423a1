using Engine.Composition;
using Engine.Logging;
using Engine.Tweens;
using Logic;
using Tessaryn;

namespace Core.CustomGameStart;

/// <summary>
/// Buys carriage levels as the upgrade window's button does, each level a tenth of a second after the one before,
/// first granting the price so the purchase always goes through.
/// </summary>
public sealed class SetTrainCarriagesCustomGameConfigurator(IReadOnlyList<CarriageUpgradeData> carriageUpgradeDatas) : LevelCustomGameConfigurator
{
    public const float LEVEL_INTERVAL = 0.1f;

    public enum Carriage
    {
        Workers = 0,
        Bench = 1,
        Research = 2,
        ResearchAssistants = 3,
        Storage = 4,
    }

    [Injected] private WorkerService _workerService = null!;
    [Injected] private InstrumentCraftingService _instrumentCraftingService = null!;
    [Injected] private AssistantResearchService _assistantResearchService = null!;
    [Injected] private TechnologyResearchService _technologyResearchService = null!;
    [Injected] private StorageService _storageService = null!;
    [Injected] private ILog _log = null!;

    public IReadOnlyList<CarriageUpgradeData> CarriageUpgradeDatas { get; } = carriageUpgradeDatas;

    protected override void OnConfigure()
    {
        if (Host is null) return;
        foreach (var data in CarriageUpgradeDatas)
            for (var i = 0; i < data.level; i++)
            {
                var upgrade = data;
                if (i == 0) UpgradeLevel(upgrade.carriage, upgrade.index);
                else Host.Tweens.Delay(i * LEVEL_INTERVAL, () => UpgradeLevel(upgrade.carriage, upgrade.index));
            }
    }

    public void UpgradeLevel(Carriage carriage, int index)
    {
        ITrainUpgradable? upgradable = carriage switch
        {
            Carriage.Workers => (object?)_workerService as ITrainUpgradable,
            Carriage.Bench => _instrumentCraftingService,
            Carriage.Research => _technologyResearchService,
            Carriage.ResearchAssistants => _assistantResearchService,
            Carriage.Storage => _storageService,
            _ => throw new ArgumentOutOfRangeException(nameof(carriage)),
        };
        if (upgradable is null)
        {
            // A scene built without that service.
            _log.Warning($"[ CustomGameStart ] the {carriage} carriage upgrade: not available");
            return;
        }
        if (upgradable.GetNextLevelBalanceItem(index).Price is { } price)
            foreach (var (resource, amount) in price) ResourceService.IncrementValue(resource, amount);
        upgradable.Upgrade(index);
    }
}

/// <summary>How many levels to buy of one part of a carriage (for example the second crafting bench).</summary>
public sealed record CarriageUpgradeData(SetTrainCarriagesCustomGameConfigurator.Carriage carriage, int index, int level);
