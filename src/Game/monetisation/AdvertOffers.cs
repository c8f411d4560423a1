namespace Logic;

/// <summary>When timed jobs begin to hold advert offers.</summary>
public static class AdvertOffers
{
    /// <summary>Jobs reserve an offer only in levels above this one.</summary>
    public const int MIN_LEVEL_EXCLUSIVE = 6;
}
