namespace Logic;

/// <summary>Why a store could not start; the name is what analytics sends.</summary>
public enum InitializationFailureReason
{
    PurchasingUnavailable = 0,
    NoProductsAvailable = 1,
    AppNotKnown = 2,
}
