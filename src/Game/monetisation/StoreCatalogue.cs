namespace Logic;

/// <summary>The consumable products the store sells, each registered under the same id in every store.</summary>
public static class StoreCatalogue
{
    public static readonly IReadOnlyList<string> STORES = ["AppleAppStore", "GooglePlay", "AmazonApps"];

    public static readonly IReadOnlyList<string> PRODUCT_IDS =
    [
        "com.pelloran.vellomir.pack_test",
        "com.pelloran.vellomir.pack_gem_1",
        "com.pelloran.vellomir.pack_gem_2",
        "com.pelloran.vellomir.pack_gem_3",
        "com.pelloran.vellomir.pack_gem_4",
        "com.pelloran.vellomir.pack_gem_5",
        "com.pelloran.vellomir.pack_gem_6",
    ];

    public static bool Contains(string? productId) => productId is not null && PRODUCT_IDS.Contains(productId);
}
