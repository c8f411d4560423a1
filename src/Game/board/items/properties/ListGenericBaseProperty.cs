using System.Collections;
using Core;
using Engine.Data;
using Logic;
using Newtonsoft.Json.Linq;

namespace Tessaryn;

/// <summary>
/// A list property. A list read back from a plain level file (a token array) is turned into a new list of
/// <typeparamref name="T"/> by a nested change; a copy shares the very list object.
/// </summary>
public abstract class ListGenericBaseProperty<T> : BaseProperty
{
    protected ListGenericBaseProperty(string name, object? value) : base(name, value) { }

    /// <summary>The value when it is a list of exactly <typeparamref name="T"/>, else null.</summary>
    public List<T>? CastedValue => Value?.GetType() == typeof(List<T>) ? (List<T>)Value : null;

    protected override void ValueChanged(object? value)
    {
        switch (value)
        {
            case null or List<T>:
                return;
            case JArray array:
                Value = array.ToObject<List<T>>(PlainJson.Serializer);
                return;
            // A list of another element type (for example numbers read back as 64-bit) is read element by element.
            case IEnumerable sequence and not string:
                Value = JArray.FromObject(sequence, PlainJson.Serializer).ToObject<List<T>>(PlainJson.Serializer);
                return;
        }
    }
}

public sealed class IntListProperty : ListGenericBaseProperty<int>
{
    public IntListProperty(string name, List<int>? value) : base(name, value) { }

    public override BaseProperty CreateCopy() => new IntListProperty(Name, CastedValue);
}

/// <summary>A list of cell positions (for example the cells a meteo station keeps locked).</summary>
public sealed class CellDataListProperty : ListGenericBaseProperty<CellData>
{
    public CellDataListProperty(string name, object? value) : base(name, value) { }

    public override BaseProperty CreateCopy() => new CellDataListProperty(Name, Value);
}

/// <summary>A list of rewards (for example a repair price).</summary>
public sealed class RewardItemListProperty : ListGenericBaseProperty<RewardItem>
{
    public RewardItemListProperty(string name, object? value) : base(name, value) { }

    public override BaseProperty CreateCopy() => new RewardItemListProperty(Name, Value);
}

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
