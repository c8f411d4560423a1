using Core;

namespace Tessaryn;

/// <summary>One reward {key, amount}; read back from a token object when the level file is plain JSON.</summary>
public sealed class RewardItemProperty : GenericProperty<RewardItem>
{
    public RewardItemProperty(string name, RewardItem value, Action<RewardItem>? callback = null) : base(name, value, callback) { }

    public override RewardItem ConvertValue(object? value) => RecordValue.Read<RewardItem>(value);

    public override BaseProperty CreateCopy() => new RewardItemProperty(Name, GenericValue);
}
