namespace Logic;

/// <summary>A category of the shop with its packs in their order (packs of equal order keep their table order).</summary>
public sealed class PurchasingCategory
{
    public PurchasingCategory(PurchasingCategoryData data, IEnumerable<BasePurchasingPack> packs)
    {
        Data = data;
        // OrderBy is a stable sort (List.Sort is not), so packs of one order keep their table order.
        Packs = packs.OrderBy(pack => pack.Order).ToList();
    }

    public PurchasingCategoryData Data { get; }

    public int Id => Data.Id;
    public int Order => Data.Order;
    public string? HeaderLocalizationKey => Data.HeaderLocalizationKey;

    public IReadOnlyList<BasePurchasingPack> Packs { get; }
}
