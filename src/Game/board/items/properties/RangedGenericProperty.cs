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
