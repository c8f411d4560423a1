using System.Globalization;
using Core;
using Engine.Rendering;

namespace Logic;

/// <summary>A pack of time speeders; its headline is the minutes, shown in whole hours above one hour.</summary>
public sealed class QuantumAcceleratorPurchasingPack : BasePurchasingPack
{
    private readonly DataFormatterHelper? _dataFormatterHelper;

    public QuantumAcceleratorPurchasingPack(PurchasingPackData data, DataFormatterHelper? dataFormatterHelper) : base(data) =>
        _dataFormatterHelper = dataFormatterHelper;

    // The unit letter is the formatter's, so a Russian shop reads "2ч" like its countdowns do.
    public override string FormattedRewardAmount
    {
        get
        {
            var units = _dataFormatterHelper?.Units ?? TimeUnits.English;
            return Amount > 60
                ? (Amount / 60).ToString(CultureInfo.InvariantCulture) + units.Hour
                : Amount.ToString(CultureInfo.InvariantCulture) + units.Minute;
        }
    }

    public override Sprite? RewardIcon => IconService.GetPurchasingIcon("ClockIcon");

    public override bool HasDescription => true;

    public override string DescriptionLocalizationKey => "K_PURCHASING_ACCELERATORS_DESCRIPTION";
}
