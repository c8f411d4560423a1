namespace Tessaryn;

/// <summary>A typed property limited to [MinValue, MaxValue] on every set; the constructor's value is not clamped.</summary>
public abstract class RangedGenericProperty<T> : GenericProperty<T> where T : struct, IComparable<T>
{
    protected RangedGenericProperty(string name, T value, T minValue, T maxValue, Action<T>? callback)
        : base(name, value, callback)
    {
        MinValue = minValue;
        MaxValue = maxValue;
    }

    public T MinValue { get; }
    public T MaxValue { get; }
    public bool IsMax => EqualityComparer<T>.Default.Equals(GenericValue, MaxValue);

    public override T ConvertValue(object? value) => ValueConvert.To<T>(value);

    public override object? ClampValue(object? value)
    {
        var typed = ConvertValue(value);
        if (typed.CompareTo(MinValue) < 0) return MinValue;
        if (typed.CompareTo(MaxValue) > 0) return MaxValue;
        return typed;
    }
}

/// <summary>A int property clamped to its range on every set.</summary>
public sealed class RangedIntProperty : RangedGenericProperty<int>
{
    public RangedIntProperty(string name, int value, int minValue, int maxValue, Action<int>? callback = null)
        : base(name, value, minValue, maxValue, callback) { }

    public override BaseProperty CreateCopy() => new RangedIntProperty(Name, GenericValue, MinValue, MaxValue);
}

/// <summary>A float property clamped to its range on every set.</summary>
public sealed class RangedFloatProperty : RangedGenericProperty<float>
{
    public RangedFloatProperty(string name, float value, float minValue, float maxValue, Action<float>? callback = null)
        : base(name, value, minValue, maxValue, callback) { }

    public override BaseProperty CreateCopy() => new RangedFloatProperty(Name, GenericValue, MinValue, MaxValue);
}
