using Core;
using Engine.Composition;

namespace Logic;

/// <summary>
/// The shop: its packs, payment rules and the purchases in progress.
/// A game-scene service, made anew with every game scene: it registers with the save store at its initialisation
/// and unregisters when its scene ends, so a finished scene is never asked to save.
/// </summary>
/// <remarks>An outline with what the HUD reads; the packs from the configuration and the purchases come with the shop.</remarks>
public sealed class PurchasingService : ISaveHandler, IInitializeHook, IDisposable
{
    private readonly SaveManager _saveManager;
    private bool _registered;

    [Injected(Optional = true)] private PlayerProfileManager? _playerProfileManager = null;

    public PurchasingService(SaveManager saveManager) => _saveManager = saveManager;

    public SaveKey Key => SaveKey.PURCHASE_SERVICE;

    /// <summary>The shop's packs.</summary>
    public List<BasePurchasingPack> packs { get; } = new();

    /// <summary>
    /// A free pack never claimed (claims come with the shop); a gem pack when the gems cover its price; any other
    /// pack always.
    /// </summary>
    public bool CanPurchasePack(BasePurchasingPack pack) => pack.PurchasingMethod switch
    {
        PurchasingMethod.FreeWithTimeout => pack.LastClaimUtc is null,
        PurchasingMethod.Gems => (_playerProfileManager?.GetValue<long>(SaveKey.PLAYER_GEMS) ?? 0) >= pack.Data.Price,
        _ => true,
    };

    public void Initialize()
    {
        _saveManager.Register(this);
        _registered = true;
    }

    public void Dispose()
    {
        if (!_registered) return;
        _registered = false;
        _saveManager.Unregister(this);
    }

    // Until the shop's state come with their subsystem, the stored sub-table is left exactly as it was read.
    public void Load(SaveTable table)
    {
    }

    public void Save(SaveTable table)
    {
    }
}
