namespace Logic;

/// <summary>How a pack is paid: with gems, with money through the store, or free once its timeout has passed.</summary>
public enum PurchasingMethod
{
    Gems = 0,
    Money = 1,
    FreeWithTimeout = 2,
}
