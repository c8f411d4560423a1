namespace Logic;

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
