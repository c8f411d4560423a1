/*
 * Adapts the generic list editor to lists of integers, cells and rewards. Each class names the
 * list property it serves, wraps one element in a single-value property, and supplies a default
 * element.
 */
using Core;
using Logic;

namespace Tessaryn;

public sealed class IntListPropertyEditor : BaseListPropertyEditor<int>
{
    public override Type PropertyType => typeof(IntListProperty);

    protected override BaseProperty CreateProperty(string name, int value) => new IntProperty(name, value);

    protected override int GetDefaultValue() => 0;
}

public sealed class CellDataListPropertyEditor : BaseListPropertyEditor<CellData>
{
    public override Type PropertyType => typeof(CellDataListProperty);

    protected override BaseProperty CreateProperty(string name, CellData value) => new CellDataProperty(name, value);

    /// <summary>
    /// A new cell is (0, 0, 0), a fresh object per call, so entries don't share one instance.
    /// </summary>
    protected override CellData GetDefaultValue() => new(0, 0, 0);
}

public sealed class RewardItemListPropertyEditor : BaseListPropertyEditor<RewardItem>
{
    public override Type PropertyType => typeof(RewardItemListProperty);

    protected override BaseProperty CreateProperty(string name, RewardItem value) => new RewardItemProperty(name, value);

    /// <summary>
    /// A new reward is a coin entry with amount 0.
    /// </summary>
    protected override RewardItem GetDefaultValue() => new(LevelResource.Coin, 0);
}
