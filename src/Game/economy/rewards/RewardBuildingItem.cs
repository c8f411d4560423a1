using Core;

namespace Tessaryn;

/// <summary>
/// A buried building that is researched for rewards and holds survivors ("Civilians safe", 0 to 3). Its state
/// picks its shape and footprint.
/// </summary>
public class RewardBuildingItem : DiggableWithHealthItemAndSideDig, ICivilianHolder
{
    public const string BUILD_TYPE_PROPERTY = "Build Type";
    public const string CIVILIANS_PROPERTY = "Civilians safe";
    public const string MAX_WORKERS_PROPERTY = "Max Workers";
    public const string FIXED_REWARDS_PROPERTY = "FixedRewards";

    public event Action<int>? OnCiviliansAmountChanged;

    public event Action? OnCiviliansReleased;

    /// <summary>The survivors inside, as the ranged property the level designer sets.</summary>
    public RangedIntProperty? CiviliansCountProperty => GetPropertyByName(CIVILIANS_PROPERTY) as RangedIntProperty;

    public int CiviliansCount
    {
        get => CiviliansCountProperty?.GenericValue ?? 0;
        set
        {
            if (CiviliansCountProperty is { } property) property.Value = value;
        }
    }

    /// <summary>True once every research step is done; the research comes with the reward buildings' own work.</summary>
    public virtual bool IsResearchFinished => false;

    protected override List<BaseProperty>? GenerateProperties()
    {
        var properties = base.GenerateProperties() ?? new List<BaseProperty>();
        properties.Add(new EnumProperty<BuildingResearchType>(BUILD_TYPE_PROPERTY, BuildingResearchType.B_1));
        properties.Add(new RangedIntProperty(CIVILIANS_PROPERTY, 0, 0, 3, RaiseCiviliansAmountChanged));
        properties.Add(new RangedIntProperty(MAX_WORKERS_PROPERTY, 1, 1, 3));
        properties.Add(new RewardListProperty(FIXED_REWARDS_PROPERTY, new List<List<RewardItem>>(), this));
        return properties;
    }

    protected void RaiseCiviliansAmountChanged(int amount) => OnCiviliansAmountChanged?.Invoke(amount);

    protected void RaiseCiviliansReleased() => OnCiviliansReleased?.Invoke();
}
