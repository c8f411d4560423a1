namespace Tessaryn;

/// <summary>A float property clamped to its range on every set.</summary>
public sealed class RangedFloatProperty : RangedGenericProperty<float>
{
    public RangedFloatProperty(string name, float value, float minValue, float maxValue, Action<float>? callback = null)
        : base(name, value, minValue, maxValue, callback) { }

    public override BaseProperty CreateCopy() => new RangedFloatProperty(Name, GenericValue, MinValue, MaxValue);
}
