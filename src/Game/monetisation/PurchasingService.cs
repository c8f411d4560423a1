using Engine.Composition;
using Core;

namespace Logic;

/// <summary>
/// The shop: its packs, payment rules and the purchases in progress.
/// </summary>
public sealed class PurchasingService : SceneSaveHandler
{
    public PurchasingService(SaveManager saveManager) : base(saveManager)
    {
    }

    [Injected(Optional = true)] private PlayerProfileManager? _playerProfileManager = null;

    /// <summary>The shop's packs.</summary>
    public List<BasePurchasingPack> packs { get; } = new();

    /// <summary>Free packs once their timeout has passed, gem packs when the gems cover the price, the others always.</summary>
    public bool CanPurchasePack(BasePurchasingPack pack) => pack.PurchasingMethod switch
    {
        PurchasingMethod.FreeWithTimeout => pack.LastClaimUtc is null,
        PurchasingMethod.Gems => (_playerProfileManager?.GetValue<long>(SaveKey.PLAYER_GEMS) ?? 0) >= pack.Data.Price,
        _ => true,
    };

    public override SaveKey Key => SaveKey.PURCHASE_SERVICE;
}
