/*
 * Builds the shop from the config tables once they are loaded, then sells its packs. Gem and free
 * purchases finish inside PurchasePack; a money purchase only starts there and finishes in
 * OnPurchaseSuccess or OnPurchaseFailed when the store answers. Both routes raise
 * OnPackBoughtAndRewardNonReceived, open the reward window and then raise OnPackBought. The claim
 * times of free packs are the state that Load and Save carry. Initialize must run before a
 * purchase, and Dispose undoes its subscriptions.
 */
using Core;
using Engine.Composition;
using Engine.Logging;
using Tessaryn;

namespace Logic;

/// <summary>
/// The shop's logic: the packs and categories built from the shop tables, whether a pack can be bought now, a
/// purchase by gems, by money through the store or free once a day, the rewards it grants, the store's failures
/// shown to the player, and the time of each free claim (saved).
/// </summary>
public sealed class PurchasingService : SceneSaveHandler
{
    private const string _LAST_PACK_BUYING_TIME_MAP_KEY = "LastPackBuyingTimeMap";

    /// <summary>
    /// Compared with a strict "greater than", so a claim exactly one day old still blocks the next
    /// one.
    /// </summary>
    private static readonly TimeSpan _timeoutForClaimFreePack = TimeSpan.FromDays(1);

    private readonly ConfigManager _configManager;
    private readonly PlayerProfileManager _playerProfileManager;
    private readonly IStorePurchasing _storePurchasing;
    private readonly ServerTimeManager _serverTimeManager;
    private readonly IInstantiator _instantiator;
    private readonly ILog _log;
    private readonly Dictionary<int, PurchasingCategory> _categories = new();
    private readonly List<BasePurchasingPack> _packs = new();
    /// <summary>
    /// Keyed by ClaimKey and written only by free purchases; Load replaces the whole map.
    /// </summary>
    private Dictionary<string, DateTime> _lastPackBuyingTimeMap = new(StringComparer.Ordinal);
    private PurchasingPackFactory? _purchasingPackFactory;
    private PlayerProfileLongProperty? _gemsProperty;
    /// <summary>
    /// The pack whose purchase was started last, by any method. It lets OnPurchaseSuccess pick the
    /// very pack the player chose when several share a bundle id.
    /// </summary>
    private BasePurchasingPack? _currentPack;
    private bool _built;

    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private ReceiveRewardsController _receiveRewardsController = null!;

    public PurchasingService(SaveManager saveManager, ConfigManager configManager, PlayerProfileManager playerProfileManager,
        IStorePurchasing storePurchasing, ServerTimeManager serverTimeManager, IInstantiator instantiator, ILog log) : base(saveManager)
    {
        _configManager = configManager;
        _playerProfileManager = playerProfileManager;
        _storePurchasing = storePurchasing;
        _serverTimeManager = serverTimeManager;
        _instantiator = instantiator;
        _log = log;
    }

    /// <summary>Raised once the rewards of a bought pack were handed on.</summary>
    public event Action<BasePurchasingPack>? OnPackBought;

    /// <summary>Raised when a purchase succeeded, before its rewards are handed on.</summary>
    public event Action<BasePurchasingPack>? OnPackBoughtAndRewardNonReceived;

    public override SaveKey Key => SaveKey.PURCHASE_SERVICE;

    /// <summary>The categories by their order, in table order.</summary>
    public IReadOnlyDictionary<int, PurchasingCategory> Categories => _categories;

    /// <summary>Every pack, in table order.</summary>
    public IReadOnlyList<BasePurchasingPack> Packs => _packs;

    public bool IsPurchasingModuleInitialized => _storePurchasing.IsInitialized();

    /// <summary>
    /// The factory has to exist before BuildShop, which may run within this call if the config is
    /// already loaded; otherwise it waits for the config event.
    /// </summary>
    public override void Initialize()
    {
        _purchasingPackFactory = _instantiator.Create<PurchasingPackFactory>();
        _gemsProperty = _playerProfileManager.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_GEMS);
        base.Initialize();
        _storePurchasing.OnPurchaseSuccess += OnPurchaseSuccess;
        _storePurchasing.OnPurchaseFailed += OnPurchaseFailed;
        if (_configManager.ConfigLoaded) BuildShop();
        else _configManager.OnConfigLoadedEvent += BuildShop;
    }

    public override void Dispose()
    {
        _storePurchasing.OnPurchaseSuccess -= OnPurchaseSuccess;
        _storePurchasing.OnPurchaseFailed -= OnPurchaseFailed;
        // Removing a handler that was never added does nothing, so this needs no check of which
        // way Initialize went.
        _configManager.OnConfigLoadedEvent -= BuildShop;
        base.Dispose();
    }

    /// <summary>
    /// A missing gem property counts as 0 gems. Money packs always pass, since the store adapter
    /// does its own check in Buy. A free pack passes if it was never claimed or the claim is over a
    /// day old: claimed at 10:00, it is refused at 10:00 the next day and allowed just after.
    /// </summary>
    public bool CanPurchasePack(BasePurchasingPack pack) => pack.PurchasingMethod switch
    {
        PurchasingMethod.Gems => (_gemsProperty?.Value ?? 0) >= pack.Price,
        PurchasingMethod.Money => true,
        PurchasingMethod.FreeWithTimeout => !_lastPackBuyingTimeMap.TryGetValue(ClaimKey(pack), out var last)
            || _serverTimeManager.ServerOrLocalRealTime - last > _timeoutForClaimFreePack,
        _ => throw new ArgumentOutOfRangeException(nameof(pack), pack.PurchasingMethod, "unknown purchasing method"),
    };

    public void PurchasePack(BasePurchasingPack pack)
    {
        if (!CanPurchasePack(pack)) return;
        // Set before the switch, because the store may answer while Buy is still running and the
        // success handler reads this field.
        _currentPack = pack;
        switch (pack.PurchasingMethod)
        {
            case PurchasingMethod.FreeWithTimeout:
                _lastPackBuyingTimeMap[ClaimKey(pack)] = _serverTimeManager.ServerOrLocalRealTime;
                break;
            case PurchasingMethod.Money:
                // The rest happens when the store answers.
                _storePurchasing.Buy(pack.BundleId ?? string.Empty);
                // Returns past the shared ending below, which would otherwise hand out rewards
                // before the store has confirmed payment.
                return;
            case PurchasingMethod.Gems:
                _gemsProperty?.DecrementValue(pack.Price);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(pack), pack.PurchasingMethod, "unknown purchasing method");
        }
        // The order matters to listeners: this event comes before the rewards are handed on,
        // OnPackBought after.
        OnPackBoughtAndRewardNonReceived?.Invoke(pack);
        GrantRewards(pack);
        LogBought(pack);
        OnPackBought?.Invoke(pack);
    }

    private void LogBought(BasePurchasingPack pack) =>
        _log.Info($"[ PurchasingService ] Pack {pack.Id} ({pack.NameLocalizationKey}) bought: {pack.PurchasingMethod}");

    /// <summary>
    /// Only money packs have a store price, which is empty until the store is ready; the others
    /// show their plain price number without a currency sign.
    /// </summary>
    public string GetLocalizedPrice(BasePurchasingPack pack) => pack.PurchasingMethod == PurchasingMethod.Money
        ? _storePurchasing.GetLocalizedPrice(pack.BundleId ?? string.Empty)
        : pack.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whole seconds until a free pack can be claimed again; 0 when it can be now.</summary>
    public long GetSecondForNextBuy(BasePurchasingPack pack)
    {
        if (!_lastPackBuyingTimeMap.TryGetValue(ClaimKey(pack), out var last)) return 0;
        var passed = _serverTimeManager.ServerOrLocalRealTime - last;
        // The cast drops fractions of a second. With 6 hours passed, 18 hours remain and the
        // result is 64800.
        return passed > _timeoutForClaimFreePack ? 0 : (long)(_timeoutForClaimFreePack - passed).TotalSeconds;
    }

    /// <summary>
    /// DateTime.MinValue stands for "never claimed". Gem and money purchases leave no time here.
    /// </summary>
    public DateTime GetLastBoughtTime(BasePurchasingPack pack) =>
        _lastPackBuyingTimeMap.TryGetValue(ClaimKey(pack), out var last) ? last : DateTime.MinValue;

    /// <summary>
    /// Copied into a new map to restore ordinal key comparison and to keep later claims out of the
    /// dictionary the table returned.
    /// </summary>
    public override void Load(SaveTable table) =>
        _lastPackBuyingTimeMap = new Dictionary<string, DateTime>(
            table.GetKeyValue(_LAST_PACK_BUYING_TIME_MAP_KEY, new Dictionary<string, DateTime>()), StringComparer.Ordinal);

    /// <summary>
    /// The table gets its own copy, so claims made after the save do not change what it was handed.
    /// </summary>
    public override void Save(SaveTable table) =>
        table.SetValue(_LAST_PACK_BUYING_TIME_MAP_KEY, new Dictionary<string, DateTime>(_lastPackBuyingTimeMap));

    /// <summary>
    /// This text is the key in saved data: changing its form would make earlier claims unfindable
    /// and their packs claimable at once. The invariant culture keeps it the same in every
    /// language.
    /// </summary>
    private static string ClaimKey(BasePurchasingPack pack) => pack.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void BuildShop()
    {
        // Both lists are only ever added to, so a second run would list each pack twice.
        if (_built) return;
        _built = true;
        foreach (var data in _configManager.GetPurchasingPackDatas())
        {
            var pack = _purchasingPackFactory!.Create(data);
            pack.Initialize();
            _packs.Add(pack);
        }
        // Runs after the packs are complete, since each category picks its own from that list. A
        // pack whose CategoryId matches no category stays in Packs but appears in no category.
        foreach (var data in _configManager.GetPurchasingCategoryDatas())
        {
            var packs = new List<BasePurchasingPack>();
            foreach (var pack in _packs) if (pack.CategoryId == data.Id) packs.Add(pack);
            // The key is the category's Order, not its Id, so Order has to be unique among the
            // rows: a repeated one replaces the earlier category.
            _categories[data.Order] = new PurchasingCategory(data, packs);
        }
    }

    // The reward window shows the pack's groups as its waves and grants them as it opens; a bought pack is not a
    // reward of play, so its resources raise no claim.
    private void GrantRewards(BasePurchasingPack pack)
    {
        // GetRewards is called once per purchase and its result passed on. A blueprint pack draws
        // at random on each call, so a second call could give different rewards from those shown.
        var args = new RewardWindow.WindowArgs(WindowArguments.OpenType.OnTop, pack.GetRewards())
        {
            isNonGameplayReward = true,
            rewardVisualization = pack.RewardVisualization,
        };
        RewardWindowOpener.Open(_receiveRewardsController, _windowsManager, args, null, _log);
    }

    /// <summary>
    /// Finishes a money purchase. The pack chosen last is used if its bundle id matches; otherwise
    /// the first money pack in table order that sells the product, which also serves a success that
    /// arrives with no purchase started in this session.
    /// </summary>
    private void OnPurchaseSuccess(string productId)
    {
        // The success names its product: a purchase started after another must not pay out the other's pack.
        var pack = _currentPack is not null && string.Equals(_currentPack.BundleId, productId, StringComparison.Ordinal)
            ? _currentPack
            : _packs.Find(p => p.PurchasingMethod == PurchasingMethod.Money && string.Equals(p.BundleId, productId, StringComparison.Ordinal));
        if (pack is null)
        {
            _log.Warning($"[ PurchasingService ] No pack sells {productId}; the purchase grants nothing.");
            return;
        }
        OnPackBoughtAndRewardNonReceived?.Invoke(pack);
        GrantRewards(pack);
        // Placed after GrantRewards, since a save made earlier could not hold the rewards.
        // PurchasePack makes no such call for gem and free packs.
        SaveManager.SaveToLocal();
        LogBought(pack);
        OnPackBought?.Invoke(pack);
    }

    /// <summary>
    /// Reached by store failures and by the adapter's own refusals in Buy. A window opens for each
    /// reason, including a cancel by the player, which shares the unknown-error text.
    /// FailureMessage throws for a reason it does not list, so a new enum member needs a case
    /// there.
    /// </summary>
    private void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason) =>
        _windowsManager.Open<DefaultInfoWindow>(new DefaultInfoWindow.WindowArgs(WindowArguments.OpenType.OnTop,
            LocalizationKey.K_PURCHASING_PURCHASE_FAIL, FailureMessage(reason), LocalizationKey.K_OK));

    /// <summary>What the failure window tells the player for a store failure.</summary>
    internal static LocalizationKey FailureMessage(PurchaseFailureReason reason) => reason switch
    {
        PurchaseFailureReason.PurchasingUnavailable or PurchaseFailureReason.ProductUnavailable or PurchaseFailureReason.SignatureInvalid
            or PurchaseFailureReason.UserCancelled or PurchaseFailureReason.Unknown => LocalizationKey.K_PURCHASING_PURCHASE_UNKNOWN_ERROR,
        PurchaseFailureReason.ExistingPurchasePending or PurchaseFailureReason.DuplicateTransaction => LocalizationKey.K_PURCHASING_PURCHASE_IN_PROGRESS,
        PurchaseFailureReason.PaymentDeclined => LocalizationKey.K_PURCHASING_PURCHASE_PAYMENT_DECLINED,
        _ => throw new ArgumentOutOfRangeException(nameof(reason), reason, "unknown purchase failure"),
    };
}
