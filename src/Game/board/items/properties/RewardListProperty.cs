using Core;
using Logic;

namespace Tessaryn;

/// <summary>
/// Reward stages: a list of reward lists, one per stage (for example fixed rewards of research steps or chests).
/// </summary>
public sealed class RewardListProperty : ListGenericBaseProperty<List<RewardItem>>
{
    private List<List<RewardItem>>? _valueWithoutEmpty;

    public RewardListProperty(string name, object? value, object? holder) : base(name, value)
    {
        Holder = holder;
    }

    /// <summary>The item that owns the stages.</summary>
    public object? Holder { get; }

    /// <summary>
    /// The stages without empty rewards, computed on first request and kept: each stage keeps its place, also when
    /// nothing is left in it. A value that is no list of stages gives no stages.
    /// </summary>
    public List<List<RewardItem>> ValueWithoutEmpty =>
        _valueWithoutEmpty ??= (CastedValue ?? new List<List<RewardItem>>())
            .Select(stage => (stage ?? new List<RewardItem>()).Where(IsNotEmptyValue).ToList())
            .ToList();

    /// <summary>A reward counts when its amount is above 0 and its key names something ("None" and "Empty" do not).</summary>
    public bool IsNotEmptyValue(RewardItem? reward) =>
        reward != null
        && reward.amount > 0
        && reward.key != LevelResource.None.ToString()
        && reward.key != InstrumentType.Empty.ToString();

    public override BaseProperty CreateCopy() => new RewardListProperty(Name, Value, Holder);
}
