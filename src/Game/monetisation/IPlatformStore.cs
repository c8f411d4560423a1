namespace Logic;

/// <summary>
/// The platform's in-app store as the adapter uses it. Results come through the listener, on the main loop (a store
/// whose own callbacks come on another thread hands them over first).
/// </summary>
public interface IPlatformStore
{
    /// <summary>Starts the store with the catalogue; the listener hears the outcome.</summary>
    void Initialize(IReadOnlyList<string> productIds, IPlatformStoreListener listener);

    /// <summary>Whether the started store offers the product now.</summary>
    bool IsAvailable(string productId);

    /// <summary>The store's price text for the product; empty when unknown.</summary>
    string LocalizedPrice(string productId);

    void Purchase(string productId);

    /// <summary>Checks a processed purchase's receipt before it is granted.</summary>
    bool Verify(PlatformPurchase purchase);
}

/// <summary>One processed purchase: the product and the store's transaction id.</summary>
public readonly record struct PlatformPurchase(string ProductId, string TransactionId);

public interface IPlatformStoreListener
{
    void OnInitialized();

    void OnInitializeFailed(InitializationFailureReason reason);

    void OnPurchaseProcessed(PlatformPurchase purchase);

    void OnPurchaseFailed(string productId, PurchaseFailureReason reason);
}

/// <summary>A desktop has no platform store: every start fails with "purchasing unavailable".</summary>
public sealed class UnavailablePlatformStore : IPlatformStore
{
    public void Initialize(IReadOnlyList<string> productIds, IPlatformStoreListener listener) =>
        listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable);

    public bool IsAvailable(string productId) => false;

    public string LocalizedPrice(string productId) => string.Empty;

    public void Purchase(string productId) { }

    public bool Verify(PlatformPurchase purchase) => false;
}

/// <summary>Why a store could not start; the name is what analytics sends.</summary>
public enum InitializationFailureReason
{
    PurchasingUnavailable = 0,
    NoProductsAvailable = 1,
    AppNotKnown = 2,
}

/// <summary>Why the store refused or failed a purchase; the name is what analytics sends.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable = 0,
    ExistingPurchasePending = 1,
    ProductUnavailable = 2,
    SignatureInvalid = 3,
    UserCancelled = 4,
    PaymentDeclined = 5,
    DuplicateTransaction = 6,
    Unknown = 7,
}
