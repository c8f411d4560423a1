/*
 * Pays the player for stored instruments and takes the sold units away. SellItem checks the key,
 * limits the amount to what the record holds, turns it into whole steps through SellSteps and
 * credits the GetSellPrice result once per step. It then lowers both the instrument storage and
 * the record passed in. The object itself keeps no sale state between calls.
 */
using Core;
using Engine.Composition;
using Engine.Logging;

namespace Logic;

/// <summary>Sells instruments from the storage for half the ingredients of their crafting recipe.</summary>
public sealed class InstrumentSellService : ISellService
{
    private const float _PRICE_AMOUNT_MULTIPLIER = 0.5f;

    private readonly InstrumentCraftingService? _instrumentCraftingService;
    private readonly InstrumentsService? _instrumentsService;
    private readonly ConfigManager? _configManager;
    private readonly ILog? _log;

    /// <summary>
    /// Without a crafting service every price falls back to 1 coin, and without a config manager
    /// the step is 1.
    /// </summary>
    public InstrumentSellService(InstrumentCraftingService? instrumentCraftingService = null, InstrumentsService? instrumentsService = null,
        ConfigManager? configManager = null, ILog? log = null)
    {
        _instrumentCraftingService = instrumentCraftingService;
        _instrumentsService = instrumentsService;
        _configManager = configManager;
        _log = log;
    }

    public StoredItemType StoredItemType => StoredItemType.Instrument;

    public int GetStep(string key) => SellSteps.GetStep(_configManager, key, _log);

    /// <summary>
    /// Half of each recipe ingredient per step, rounded half to even (3 gives 2, 5 gives 2, 7 gives 4); a tier whose
    /// recipe has no ingredients sells for 1 coin.
    /// </summary>
    public Dictionary<LevelResource, int> GetSellPrice(string key)
    {
        var price = new Dictionary<LevelResource, int>();
        // An unknown tier leaves the recipe null and gets the 1 coin price here, whereas SellItem
        // throws for such a key.
        var recipe = EnumNames.TryParseName(key, ignoreCase: true, out InstrumentType tier) ? _instrumentCraftingService?.GetRecipe(tier) : null;
        var ingredients = recipe?.Ingredients;
        if (ingredients is null || ingredients.Count == 0)
        {
            price[LevelResource.Coin] = 1;
            return price;
        }
        for (var i = 0; i < ingredients.Count; i++)
        {
            var ingredient = ingredients[i];
            if (!EnumNames.TryParseName(ingredient.key, ignoreCase: false, out LevelResource resource)) continue;
            // An amount of 1 gives 0.5, which rounds to 0, so that resource is listed but pays
            // nothing.
            var half = (int)MathF.Round(ingredient.amount * _PRICE_AMOUNT_MULTIPLIER, MidpointRounding.ToEven);
            // Repeated resources add up after rounding: two entries of 3 give 2 + 2 = 4.
            price[resource] = price.TryGetValue(resource, out var earlier) ? earlier + half : half;
        }
        return price;
    }

    public void SellItem(string key, long amountToSell, BaseStorageData storageData)
    {
        if (!EnumNames.TryParseName(key, ignoreCase: true, out InstrumentType tier)) throw new ArgumentException($"\"{key}\" is not an instrument tier", nameof(key));
        amountToSell = SellSteps.Sellable(amountToSell, storageData);
        if (amountToSell == 0) return;
        // With a step of 5, selling 12 units pays 2 steps, yet all 12 are removed below.
        var steps = SellSteps.WholeSteps(amountToSell, GetStep(key));
        foreach (var pair in GetSellPrice(key)) ResourceService.IncrementValue(pair.Key, steps * pair.Value);
        // The cap keeps the cast to int from overflowing.
        _instrumentsService?.InstrumentStorage.RemoveInstruments((int)Math.Min(amountToSell, int.MaxValue), tier);
        storageData.DecreaseAmount(amountToSell);
    }
}
