namespace Logic;

/// <summary>A category of the shop with its packs in their order (packs of equal order keep their table order).</summary>
public sealed class PurchasingCategory
{
    public PurchasingCategory(PurchasingCategoryData data, IEnumerable<BasePurchasingPack> packs)
    {
        Data = data;
        var list = new List<BasePurchasingPack>(packs);
        // A stable sort: List.Sort is not, so the table position breaks ties.
        Packs = list.Select((pack, index) => (pack, index)).OrderBy(p => p.pack.Order).ThenBy(p => p.index).Select(p => p.pack).ToList();
    }

    public PurchasingCategoryData Data { get; }

    public int Id => Data.Id;
    public int Order => Data.Order;
    public string? HeaderLocalizationKey => Data.HeaderLocalizationKey;

    public IReadOnlyList<BasePurchasingPack> Packs { get; }
}
