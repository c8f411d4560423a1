using Core;

namespace Tessaryn;

/// <summary>A list of rewards (for example a repair price).</summary>
public sealed class RewardItemListProperty : ListGenericBaseProperty<RewardItem>
{
    public RewardItemListProperty(string name, object? value) : base(name, value) { }

    public override BaseProperty CreateCopy() => new RewardItemListProperty(Name, Value);
}
