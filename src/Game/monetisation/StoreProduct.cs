namespace Logic;

/// <summary>A product as the store reports it in a result.</summary>
public sealed record StoreProduct(string Id);
