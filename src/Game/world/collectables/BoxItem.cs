using Core;

namespace Tessaryn;

/// <summary>
/// A chest; its state is its kind. Inside an ice block it waits under a box cover until the ice is dug out.
/// "FixedRewards" set by the level designer replace the rewards drawn for its kind.
/// </summary>
public class BoxItem : CollectableItem
{
    public const string FIXED_REWARDS_PROPERTY = "FixedRewards";

    protected override List<BaseProperty>? GenerateProperties() =>
        new() { new RewardListProperty(FIXED_REWARDS_PROPERTY, new List<List<RewardItem>>(), this) };

    /// <summary>True while the chest's model sits inside the ice above it.</summary>
    public bool IsIceOverOffset { get; private set; }

    /// <summary>Whether the chest can be tapped.</summary>
    public bool IsColliderActive { get; private set; } = true;

    public void SetState(int stateIndex) => StateIndex = stateIndex;

    public void TurnOnIceOverOffset(float time)
    {
        if (GetStatesCount() > 0) IsIceOverOffset = true;
    }

    public void TurnOffIceOverOffset(float time) => IsIceOverOffset = false;

    public void SetActiveCollider(bool isActive) => IsColliderActive = isActive;
}
