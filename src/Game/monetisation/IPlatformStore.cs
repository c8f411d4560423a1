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
