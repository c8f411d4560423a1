using Core;
using Engine.Logging;

namespace Logic;

/// <summary>The sell step both sell services share: the "resource_sell" row's amount, 1 without a row.</summary>
public static class SellSteps
{
    /// <summary>A step below 1 would divide by zero; it sells unit by unit instead, with a warning.</summary>
    public static int GetStep(ConfigManager? configManager, string key, ILog? log)
    {
        var row = configManager?.GetResourceSellConfig(key);
        if (row is null) return 1;
        if (row.Amount >= 1) return row.Amount;
        log?.Warning($"[SellService] The resource_sell step of \"{key}\" is {row.Amount}; it sells unit by unit");
        return 1;
    }

    /// <summary>
    /// What a sale may take: never more than the record holds, so a window's stale amount cannot sell units that are
    /// not there (nor pay for them); nothing for an amount below 1.
    /// </summary>
    public static long Sellable(long amountToSell, BaseStorageData storageData) => Math.Clamp(amountToSell, 0, Math.Max(0, storageData.Amount));

    /// <summary>Whole steps in an amount: the units of an incomplete step bring nothing.</summary>
    public static long WholeSteps(long amount, int step) => amount <= 0 ? 0 : amount / step;
}
