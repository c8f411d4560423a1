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

/// <summary>One "instrument_recipe" recipe, filled row by row: TIME, TIER, ROBOT_LVL or an ingredient.</summary>
public sealed class InstrumentRecipe : IInstrumentRecipe
{
    public const string INGREDIENT_TIME_KEY = "TIME";
    public const string INGREDIENT_TIER = "TIER";
    public const string INGREDIENT_ROBOT_LEVEL_KEY = "ROBOT_LVL";

    private readonly List<RewardItem> _ingredients = new();

    public int Tier { get; private set; }
    public int TimeToCreate { get; private set; }
    public int RequiredLevelRobot { get; private set; }

    /// <summary>Available until a perk of the recipe's tier says otherwise.</summary>
    public bool IsPerkUpdated { get; private set; } = true;

    public BaseTrainPerk? Perk { get; private set; }
    public IReadOnlyList<IRewardItem> Ingredients => _ingredients;

    public void SetTime(int seconds) => TimeToCreate = seconds;
    public void SetTier(int tier) => Tier = tier;
    public void SetLevelRobot(int level) => RequiredLevelRobot = level;
    public void AddIngredient(string key, long amount) => _ingredients.Add(new RewardItem(key, amount));
    public void SetIsPerkUpdated(bool isPerkUpdated) => IsPerkUpdated = isPerkUpdated;
    public void SetPerk(BaseTrainPerk perk) => Perk = perk;
}
