/*
 * Carries one shop category's id, order and header key, fixed at construction and stored
 * unchecked; a null header key stays null.
 */
namespace Logic;

/// <summary>A shop category.</summary>
public sealed class PurchasingCategoryData
{
    public PurchasingCategoryData(int id, int order, string? headerLocalizationKey)
    {
        Id = id;
        Order = order;
        HeaderLocalizationKey = headerLocalizationKey;
    }

    public int Id { get; }
    public int Order { get; }
    public string? HeaderLocalizationKey { get; }
}
