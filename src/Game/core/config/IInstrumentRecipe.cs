using Logic;

namespace Core;

/// <summary>How an instrument is crafted: tier, the unlocking perk, ingredients, time and the bench level it needs.</summary>
public interface IInstrumentRecipe
{
    int Tier { get; }
    BaseTrainPerk? Perk { get; }
    IReadOnlyList<IRewardItem> Ingredients { get; }
    int TimeToCreate { get; }
    int RequiredLevelRobot { get; }
    bool IsPerkUpdated { get; }
    void SetIsPerkUpdated(bool isPerkUpdated);
    void SetPerk(BaseTrainPerk perk);
}
