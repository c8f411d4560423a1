using Core;
using Engine.Composition;
using Logic;

namespace Tessaryn;

/// <summary>
/// A resource pick-up. Its state is its size; "FixedReward" above 0 overrides the amount the balance gives for it.
/// A cell holding one still counts as free for a worker.
/// </summary>
public abstract class ResourceItem : CollectableItem
{
    public const string FIXED_REWARD_PROPERTY = "FixedReward";

    [Injected(Optional = true)] private ConfigManager? _configManager = null;

    public abstract LevelResource LevelResourceKey { get; }

    public abstract StartMultiplierKey RewardMultiplierKey { get; }

    public override bool IsCollectByPlacingDraggableElement => true;

    public override string SubViewFolder => "/ResourceItem";

    public IntProperty? FixedReward => GetPropertyByName(FIXED_REWARD_PROPERTY) as IntProperty;

    /// <summary>True while the pick-up's model sits inside the ice or snow above it.</summary>
    public bool IsIceOverOffset { get; private set; }

    protected override List<BaseProperty>? GenerateProperties() => new() { new IntProperty(FIXED_REWARD_PROPERTY, 0) };

    /// <summary>The balance amount for the pick-up's size (state + 1), halves to the even neighbour; 0 before the balance is loaded.</summary>
    public int BalanceRewardAmount
    {
        get
        {
            if (_configManager is not { ConfigLoaded: true }) return 0;
            var value = _configManager.GetStartMultiplierValue(RewardMultiplierKey).Calculate(StateIndex + 1);
            return (int)Math.Round(value, MidpointRounding.ToEven);
        }
    }

    /// <summary>Fixes the amount that collecting the pick-up grants.</summary>
    public void SetAmount(int amount)
    {
        if (FixedReward is { } property) property.Value = amount;
    }

    public void TurnOnIceOverOffset(float time) => IsIceOverOffset = true;

    public void TurnOffIceOverOffset(float time) => IsIceOverOffset = false;
}
