/*
 * Follows purchases through PurchasingService from the request to the granted rewards. Packs
 * priced in gems and the free chest are settled within the call, while money packs go to the
 * IStorePurchasing and pay out only when it reports a success. Shop builds the composition and
 * decides which store stands behind it: one passed in, or MobilePurchasing over a platform store.
 * Tests then set balances in the player profile, buy, and read the outcome from the profile or
 * from ResourceService.
 */
using Core;
using Engine.Composition;
using Game.Tests.ui.hud;
using Logic;

namespace Game.Tests.monetisation;

// The shop on the HUD's composition with the shipped shop tables (a free daily chest, chests and coin packs for gems,
// gem packs for money), the real reward application and a store the test chooses.
public sealed class PurchasingServiceTests
{
    private const int FREE_CHEST = 1;
    private const int BRONZE_CHEST = 2; // 30 gems: two lines of 5 common blueprints, then 200 coins
    private const int GEM_FISTFUL = 8;  // com.pelloran.vellomir.pack_gem_1, 50 gems
    private const int GEM_BAG = 9;      // com.pelloran.vellomir.pack_gem_2, 120 gems

    [Fact]
    public void A_gem_pack_costing_the_whole_balance_can_be_bought_once_and_grants_its_blueprints()
    {
        using var shop = Shop(out var purchasing, new SimulatedPurchasing(new Engine.Logging.Logger(toConsole: false)));
        var profile = shop.Scope.Resolve<PlayerProfileManager>();
        var chest = Pack(purchasing, BRONZE_CHEST);
        // One gem below the price of 30: the purchase must be refused and the balance left as it
        // was.
        profile.SetValue(SaveKey.PLAYER_GEMS, 29L);
        Assert.False(purchasing.CanPurchasePack(chest));
        purchasing.PurchasePack(chest);
        Assert.Equal(29L, profile.GetValue<long>(SaveKey.PLAYER_GEMS));

        // Exactly the price is enough. It leaves 0 gems, so the same chest cannot be bought a
        // second time.
        profile.SetValue(SaveKey.PLAYER_GEMS, 30L);
        Assert.True(purchasing.CanPurchasePack(chest));
        var before = Blueprints(shop);
        purchasing.PurchasePack(chest);

        Assert.Equal(0L, profile.GetValue<long>(SaveKey.PLAYER_GEMS));
        Assert.False(purchasing.CanPurchasePack(chest));
        // Both lines must have drawn different blueprints: the same one twice would show here as a
        // single entry with a gain of 10.
        var gained = Blueprints(shop).Where(b => b.Value != before[b.Key]).ToArray();
        Assert.Equal(2, gained.Length);
        Assert.All(gained, b => Assert.Equal(before[b.Key] + 5, b.Value));
    }

    [Fact]
    public void A_free_chest_waits_more_than_a_whole_day_of_the_game_clock_and_announces_before_and_after_its_rewards()
    {
        using var shop = Shop(out var purchasing, new SimulatedPurchasing(new Engine.Logging.Logger(toConsole: false)));
        var clock = (Engine.Time.ManualTimeProvider)shop.Scope.Resolve<TimeProvider>();
        var free = Pack(purchasing, FREE_CHEST);
        // Starting from zero makes the coin figures in the recorded events show what the chest
        // itself gave.
        shop.Scope.Resolve<PlayerProfileManager>().SetValue(SaveKey.PLAYER_HARD_CURRENCY, 0L);
        var seen = new List<string>();
        // The two events enclose the payout: the first still sees 0 coins, the second already sees
        // 100. A handler that needs the balance from before the reward has to use the first.
        purchasing.OnPackBoughtAndRewardNonReceived += p => seen.Add("before " + p.Id + " " + CoinsOf(shop));
        purchasing.OnPackBought += p => seen.Add("after " + p.Id + " " + CoinsOf(shop));

        purchasing.PurchasePack(free);
        // Kept for the last check: the refused attempt at exactly 24 hours must not move the claim
        // time, or the wait would begin again.
        var claimedAt = purchasing.GetLastBoughtTime(free);
        clock.Advance(TimeSpan.FromHours(23));
        Assert.Equal(3600, purchasing.GetSecondForNextBuy(free));
        clock.Advance(TimeSpan.FromHours(1));
        // After exactly 24 hours no seconds remain, yet the chest is still closed, because more
        // than a day must have passed. A countdown of 0 is therefore not the same as being able to
        // buy; one second later it opens.
        Assert.False(purchasing.CanPurchasePack(free));
        Assert.Equal(0, purchasing.GetSecondForNextBuy(free));
        purchasing.PurchasePack(free);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(purchasing.CanPurchasePack(free));

        Assert.Equal(["before 1 0", "after 1 100"], seen);
        Assert.Equal(claimedAt, purchasing.GetLastBoughtTime(free));
    }

    [Fact]
    public void In_a_release_build_a_money_pack_shows_the_failure_window_and_grants_nothing()
    {
        using var shop = Shop(out var purchasing, null);
        // The start fails, because with no store given the shop runs on UnavailablePlatformStore.
        // The purchase below is then refused by MobilePurchasing.
        shop.Scope.Resolve<IStorePurchasing>().TryInit();
        var profile = shop.Scope.Resolve<PlayerProfileManager>();
        var bought = 0;
        purchasing.OnPackBought += _ => bought++;

        // A balance other than zero would reveal both a grant and a reset.
        profile.SetValue(SaveKey.PLAYER_GEMS, 7L);

        purchasing.PurchasePack(Pack(purchasing, GEM_FISTFUL));

        // The refusal is said aloud: the failure window is asked for, and nothing is granted.
        Assert.Contains("Warning! Can't open window for request: DefaultInfoWindow", shop.Log.Lines);
        Assert.Equal(0, bought);
        Assert.Equal(7L, profile.GetValue<long>(SaveKey.PLAYER_GEMS));
    }

    /// <summary>
    /// Only a declined payment and a duplicate transaction have a text of their own; the other
    /// three reasons listed, a cancelled purchase among them, share the unknown-error message.
    /// </summary>
    [Theory]
    [InlineData(PurchaseFailureReason.PurchasingUnavailable, LocalizationKey.K_PURCHASING_PURCHASE_UNKNOWN_ERROR)]
    [InlineData(PurchaseFailureReason.UserCancelled, LocalizationKey.K_PURCHASING_PURCHASE_UNKNOWN_ERROR)]
    [InlineData(PurchaseFailureReason.PaymentDeclined, LocalizationKey.K_PURCHASING_PURCHASE_PAYMENT_DECLINED)]
    [InlineData(PurchaseFailureReason.DuplicateTransaction, LocalizationKey.K_PURCHASING_PURCHASE_IN_PROGRESS)]
    [InlineData(PurchaseFailureReason.SignatureInvalid, LocalizationKey.K_PURCHASING_PURCHASE_UNKNOWN_ERROR)]
    public void Each_store_failure_tells_the_player_its_own_message(PurchaseFailureReason reason, LocalizationKey message) =>
        Assert.Equal(message, PurchasingService.FailureMessage(reason));

    [Fact]
    public void A_store_success_pays_out_the_pack_it_names_even_after_another_purchase_was_started()
    {
        var platform = new HeldStore();
        using var shop = Shop(out var purchasing, null, platform);
        var store = shop.Scope.Resolve<IStorePurchasing>();
        // Without a start the purchases below would be refused and HeldStore would have no
        // listener to answer through.
        store.TryInit();
        var profile = shop.Scope.Resolve<PlayerProfileManager>();
        profile.SetValue(SaveKey.PLAYER_GEMS, 0L);

        // The bag is started last, but the success names the fistful. The pack must be found by
        // the product id in the success: paying the last one started would give 120 gems instead
        // of 50.
        purchasing.PurchasePack(Pack(purchasing, GEM_FISTFUL));
        purchasing.PurchasePack(Pack(purchasing, GEM_BAG));
        platform.Listener!.OnPurchaseProcessed(new PlatformPurchase("com.pelloran.vellomir.pack_gem_1", "A"));
        // The same transaction again, which must not raise the 50 gems to 100.
        platform.Listener!.OnPurchaseProcessed(new PlatformPurchase("com.pelloran.vellomir.pack_gem_1", "A"));

        Assert.Equal(["com.pelloran.vellomir.pack_gem_1", "com.pelloran.vellomir.pack_gem_2"], platform.Purchases);
        Assert.Equal(50L, ResourceService.GetValue(LevelResource.Gem));
        Assert.True(store.IsPlayingUser);
    }

    /// <summary>
    /// The platform argument counts only when store is null, since a given store replaces
    /// MobilePurchasing altogether. With neither, money purchases fail as unavailable. The caller
    /// owns the returned fixture and has to dispose it.
    /// </summary>
    private static HudFixture Shop(out PurchasingService purchasing, IStorePurchasing? store, IPlatformStore? platform = null)
    {
        var shop = new HudFixture(shop: b =>
        {
            b.Service<PurchasingService>();
            b.Service<ReceiveRewardsController>();
            b.Service<ResourceService>();
            if (store is not null) b.Instance(store);
            else
            {
                b.Service<IStorePurchasing, MobilePurchasing>();
                b.Instance(platform ?? new UnavailablePlatformStore());
            }
        }, beforeHud: scope =>
        {
            // As in the game, the level's resources are made once the profile holds its values.
            scope.Resolve<ResourceService>();
            scope.Resolve<ConfigManager>().UpdateConfig();
        });
        purchasing = shop.Scope.Resolve<PurchasingService>();
        return shop;
    }

    /// <summary>
    /// Single throws when the id is missing or occurs twice, so a change in the shop tables fails
    /// here and not in a later assertion.
    /// </summary>
    private static BasePurchasingPack Pack(PurchasingService purchasing, int id) => purchasing.Packs.Single(p => p.Id == id);

    private static long CoinsOf(HudFixture shop) => ResourceService.GetValue(LevelResource.Coin);

    /// <summary>
    /// Takes a snapshot of the common blueprints, the rarity that the bronze chest's lines ask for.
    /// Comparing two snapshots shows the gain without assuming that the counts start at zero.
    /// </summary>
    private static Dictionary<SaveKey, long> Blueprints(HudFixture shop)
    {
        var profile = shop.Scope.Resolve<PlayerProfileManager>();
        var technology = shop.Scope.Resolve<TechnologySystem>();
        return technology.GetBlueprintsByRarity(TechnologySystem.BlueprintRarity.Common).ToDictionary(k => k, k => profile.GetValue<long>(k));
    }

    /// <summary>A platform store that takes purchases and answers only when the test says.</summary>
    private sealed class HeldStore : IPlatformStore
    {
        public IPlatformStoreListener? Listener { get; private set; }
        public List<string> Purchases { get; } = new();

        /// <summary>
        /// The start is answered at once; only purchases are held, and a test answers those through
        /// Listener.
        /// </summary>
        public void Initialize(IReadOnlyList<string> productIds, IPlatformStoreListener listener)
        {
            Listener = listener;
            listener.OnInitialized();
        }

        public bool IsAvailable(string productId) => true;
        public string LocalizedPrice(string productId) => "0,99 €";
        public void Purchase(string productId) => Purchases.Add(productId);
        /// <summary>
        /// Verification passes, so a repeated delivery can only be stopped by its transaction id.
        /// </summary>
        public bool Verify(PlatformPurchase purchase) => true;
    }
}
