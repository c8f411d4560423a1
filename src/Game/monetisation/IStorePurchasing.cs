namespace Logic;

/// <summary>The game's one seam to an in-app store.</summary>
public interface IStorePurchasing
{
    /// <summary>Whether the player has bought something with money (no adverts are offered then).</summary>
    bool IsPlayingUser { get; }

    /// <summary>
    /// A purchase of a catalogue product succeeded, once per transaction. Successes that come while nobody listens
    /// are kept and delivered to the first listener.
    /// </summary>
    event Action<string>? OnPurchaseSuccess;

    /// <summary>The store failed or refused a purchase.</summary>
    event Action<StoreProduct, PurchaseFailureReason>? OnPurchaseFailed;

    /// <summary>Raised with the reason's name when the store could not start.</summary>
    event Action<string>? OnPurchasingModuleInitializeFailed;

    /// <summary>Starts the store unless it is already starting or started; the outcome arrives through the events.</summary>
    void TryInit();

    bool IsInitialized();

    /// <summary>The store's price text; empty when the store does not know the product or has not started.</summary>
    string GetLocalizedPrice(string productID);

    /// <summary>Stores every catalogue product's price text.</summary>
    void SaveLocalizedPrices();

    /// <summary>Starts a purchase of the catalogue product; the result arrives through the events.</summary>
    void Buy(string name);

    /// <summary>Records a successful purchase and announces it.</summary>
    void PurchaseSuccessful(string productID);
}

/// <summary>A product as the store reports it in a result.</summary>
public sealed record StoreProduct(string Id);
