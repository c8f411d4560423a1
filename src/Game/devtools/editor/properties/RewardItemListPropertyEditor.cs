/*
 * Edits a list of rewards by wrapping each in a RewardItemProperty; a new entry starts as coins
 * with amount 0.
 */
using Core;
using Logic;

namespace Tessaryn;

public sealed class RewardItemListPropertyEditor : BaseListPropertyEditor<RewardItem>
{
    public override Type PropertyType => typeof(RewardItemListProperty);

    protected override BaseProperty CreateProperty(string name, RewardItem value) => new RewardItemProperty(name, value);

    protected override RewardItem GetDefaultValue() => new(LevelResource.Coin, 0);
}
