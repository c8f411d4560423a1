namespace Tessaryn;

/// <summary>A int property clamped to its range on every set.</summary>
public sealed class RangedIntProperty : RangedGenericProperty<int>
{
    public RangedIntProperty(string name, int value, int minValue, int maxValue, Action<int>? callback = null)
        : base(name, value, minValue, maxValue, callback) { }

    public override BaseProperty CreateCopy() => new RangedIntProperty(Name, GenericValue, MinValue, MaxValue);
}
