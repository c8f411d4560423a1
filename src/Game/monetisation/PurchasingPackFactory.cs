/*
 * Turns one shop table row into the pack object that prices and rewards it, choosing the class by
 * the row's type and passing on only the services that class takes. PurchasingService calls Create
 * for each row and then Initialize on the result.
 */
using Core;
using Engine.Randomness;

namespace Logic;

/// <summary>Makes the pack class of a shop row's kind.</summary>
public sealed class PurchasingPackFactory
{
    /// <summary>
    /// May be null; the accelerator pack then falls back to English time units.
    /// </summary>
    private readonly DataFormatterHelper? _dataFormatterHelper;
    private readonly TechnologySystem _technologySystem;
    private readonly IRandom _random;

    public PurchasingPackFactory(TechnologySystem technologySystem, IRandom random, DataFormatterHelper? dataFormatterHelper = null)
    {
        _technologySystem = technologySystem;
        _random = random;
        _dataFormatterHelper = dataFormatterHelper;
    }

    /// <summary>
    /// A new pack type needs its own case here, or building the shop throws.
    /// </summary>
    public BasePurchasingPack Create(PurchasingPackData data) => data.Type switch
    {
        PurchasingPackType.Blueprint => new BlueprintsPurchasingPack(data, _technologySystem, _random),
        PurchasingPackType.Coin => new CoinsPurchasingPack(data),
        PurchasingPackType.Gem => new GemsPurchasingPack(data),
        PurchasingPackType.QuantumAccelerator => new QuantumAcceleratorPurchasingPack(data, _dataFormatterHelper),
        _ => throw new ArgumentOutOfRangeException(nameof(data), data.Type, "unknown pack kind"),
    };
}
