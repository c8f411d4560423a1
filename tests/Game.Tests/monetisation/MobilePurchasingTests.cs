/*
 * Drives MobilePurchasing against an in-memory platform store and checks its start, its refusals,
 * the verification of purchases and the delivery of successes. The constructor loads the save,
 * builds the store on it and records failures from then on; successes are left without a listener,
 * because the moment one is attached is itself under test. Calls go through MobilePurchasing to
 * ScriptedStore, which keeps the listener it is handed and plays the platform's answers back
 * through it. A test therefore has to start the store before it can process a purchase.
 */
using Core;
using Game.Tests.Support;
using Logic;

namespace Game.Tests.monetisation;

public sealed class MobilePurchasingTests : IDisposable
{
    private const string GEM_3 = "com.pelloran.vellomir.pack_gem_3";
    private const string GEM_5 = "com.pelloran.vellomir.pack_gem_5";

    private readonly SaveFixture _save = new();
    private readonly ScriptedStore _platform = new();
    private readonly MobilePurchasing _store;
    private readonly List<string> _successes = new();
    private readonly List<(string Id, PurchaseFailureReason Reason)> _failures = new();

    public MobilePurchasingTests()
    {
        _save.Manager.LoadAtStart();
        _store = new MobilePurchasing(_save.Manager, _save.Log, _platform);
        _store.OnPurchaseFailed += (product, reason) => _failures.Add((product.Id, reason));
    }

    public void Dispose() => _save.Dispose();

    [Fact]
    public void Without_a_platform_store_every_start_fails_as_purchasing_unavailable_and_may_be_tried_again()
    {
        var store = new MobilePurchasing(_save.Manager, _save.Log, new UnavailablePlatformStore());
        var failures = new List<string>();
        store.OnPurchasingModuleInitializeFailed += failures.Add;
        // Lines logged before this point belong to the set-up, so the comparison below starts from
        // here.
        var from = _save.Capture.Lines.Count;

        // A failed start must leave the store open for another try, so two calls give two
        // failures. A start that is pending or done behaves differently: it is not repeated.
        store.TryInit();
        store.TryInit();

        Assert.Equal(["PurchasingUnavailable", "PurchasingUnavailable"], failures);
        Assert.False(store.IsInitialized());
        Assert.Equal(["IAP: TryInit mobile purchasing...", "IAP: itialize failed", "Billing failed. Error: Billing disabled!"],
            _save.Capture.Lines.Skip(from).Take(3));
    }

    [Fact]
    public void A_start_runs_once_and_stores_the_prices_and_the_paying_flag_it_finds()
    {
        _save.Manager.SetKeyValue(SaveKey.IS_PAYING_USER, true);
        // With the answer held back, the second TryInit arrives while the first is still pending,
        // and the third comes after it has finished. Neither may reach the platform again.
        _platform.HoldInitialization = true;
        _store.TryInit();
        _store.TryInit();
        Assert.Equal(1, _platform.Initializations);
        // The save already says true, but the store takes the flag over only when initialization
        // finishes, so it still reports false here.
        Assert.False(_store.IsPlayingUser);

        _platform.FinishInitialization();
        _store.TryInit();

        Assert.Equal(1, _platform.Initializations);
        Assert.True(_store.IsPlayingUser);
        var prices = _save.Manager.GetKeyValue(SaveKey.IAP_PRICES, new Dictionary<string, string>());
        Assert.Equal(StoreCatalogue.PRODUCT_IDS, prices.Keys);
        Assert.Equal("1,99 €", prices[GEM_3]);
    }

    [Fact]
    public void A_purchase_before_the_store_started_or_of_an_unknown_product_is_refused_aloud_and_starts_nothing()
    {
        // Three routes to a refusal: the store has not started, the id is not in the catalogue,
        // and the platform reports a known product as unavailable. The first gives
        // PurchasingUnavailable, the other two ProductUnavailable.
        _store.Buy(GEM_3);
        _store.TryInit();
        _store.Buy("com.pelloran.vellomir.pack_gold");
        _platform.Unavailable.Add(GEM_5);
        _store.Buy(GEM_5);

        Assert.Equal([(GEM_3, PurchaseFailureReason.PurchasingUnavailable), ("com.pelloran.vellomir.pack_gold", PurchaseFailureReason.ProductUnavailable),
            (GEM_5, PurchaseFailureReason.ProductUnavailable)], _failures);
        Assert.Empty(_platform.Purchases);
        Assert.Contains("[ IAP.Buy(com.pelloran.vellomir.pack_gem_3) ] IAP not initialized.", _save.Capture.Lines);
        Assert.Contains("[ IAP.Buy(com.pelloran.vellomir.pack_gem_5) ] Product not found or not available for purchase.", _save.Capture.Lines);
    }

    [Fact]
    public void A_processed_purchase_is_verified_granted_once_per_transaction_and_marks_the_player_as_paying()
    {
        _store.OnPurchaseSuccess += _successes.Add;
        _store.TryInit();
        _store.Buy(GEM_3);

        // The same transaction delivered twice must count once. Forged is switched on only
        // afterwards, so T-1 passes verification while T-2 fails it and ends as SignatureInvalid
        // without a success.
        _platform.Process(GEM_3, "T-1");
        _platform.Process(GEM_3, "T-1");
        _platform.Forged = true;
        _platform.Process(GEM_5, "T-2");

        // Only GEM_3 went through Buy; the GEM_5 purchase was reported by the platform alone, so
        // it is not in this list.
        Assert.Equal([GEM_3], _platform.Purchases);
        Assert.Equal([GEM_3], _successes);
        Assert.Equal([(GEM_5, PurchaseFailureReason.SignatureInvalid)], _failures);
        // The flag is checked both on the running store and in the save, since the next start
        // reads it back from there.
        Assert.True(_store.IsPlayingUser);
        Assert.True(_save.Manager.GetKeyValue(SaveKey.IS_PAYING_USER, false));
    }

    [Fact]
    public void A_success_outside_the_catalogue_marks_the_player_as_paying_but_announces_nothing()
    {
        _store.OnPurchaseSuccess += _successes.Add;

        // Called directly, without a start or a platform callback. The paying flag does not depend
        // on the catalogue, but the success event does.
        _store.PurchaseSuccessful("com.other.game.coins");

        Assert.Empty(_successes);
        Assert.True(_store.IsPlayingUser);
        Assert.True(_save.Manager.GetKeyValue(SaveKey.IS_PAYING_USER, false));
    }

    [Fact]
    public void A_success_that_comes_while_no_shop_listens_reaches_the_first_shop_that_does()
    {
        _store.TryInit();
        // Nobody listens to OnPurchaseSuccess yet, so the success has to be kept. The first
        // handler to be attached receives it at once and uses it up, which is why the second one
        // gets nothing.
        _platform.Process(GEM_5, "T-9");
        Assert.Empty(_successes);

        _store.OnPurchaseSuccess += _successes.Add;
        var second = new List<string>();
        _store.OnPurchaseSuccess += second.Add;

        Assert.Equal([GEM_5], _successes);
        Assert.Empty(second);
    }

    /// <summary>
    /// Answers on the caller's stack: unless it is held, Initialize reports success before it
    /// returns. Purchase only records the id, so a purchase has no outcome until a test calls
    /// Process.
    /// </summary>
    private sealed class ScriptedStore : IPlatformStore
    {
        private IPlatformStoreListener? _listener;

        public bool HoldInitialization { get; set; }
        public bool Forged { get; set; }
        public int Initializations { get; private set; }
        public HashSet<string> Unavailable { get; } = new();
        public List<string> Purchases { get; } = new();

        public void Initialize(IReadOnlyList<string> productIds, IPlatformStoreListener listener)
        {
            Initializations++;
            // Stored before the hold is checked, so that FinishInitialization can still reach the
            // listener later.
            _listener = listener;
            if (!HoldInitialization) listener.OnInitialized();
        }

        /// <summary>
        /// Throws a NullReferenceException if Initialize has not run, as does Process.
        /// </summary>
        public void FinishInitialization() => _listener!.OnInitialized();

        public bool IsAvailable(string productId) => !Unavailable.Contains(productId);

        /// <summary>
        /// GEM_3 has a price of its own, so a test can tell that prices are stored under the right
        /// product id.
        /// </summary>
        public string LocalizedPrice(string productId) => productId == GEM_3 ? "1,99 €" : "0,99 €";

        public void Purchase(string productId) => Purchases.Add(productId);

        public bool Verify(PlatformPurchase purchase) => !Forged;

        public void Process(string productId, string transaction) => _listener!.OnPurchaseProcessed(new PlatformPurchase(productId, transaction));
    }
}
