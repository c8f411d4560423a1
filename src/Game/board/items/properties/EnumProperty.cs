namespace Tessaryn;

/// <summary>Base of the enumeration properties, whose typed value is the enumeration value.</summary>
public abstract class EnumProperty : GenericProperty<Enum>
{
    protected EnumProperty(string name, Enum value, Action<Enum>? callback) : base(name, value, callback) { }
}

/// <summary>
/// An enumeration property, stored and saved as the enumeration's integer. A stored number that the enumeration
/// does not have is refused (the item's load then keeps the default and warns).
/// </summary>
public sealed class EnumProperty<T> : EnumProperty where T : struct, Enum
{
    public EnumProperty(string name, T value, Action<Enum>? callback = null) : base(name, value, callback)
    {
        StoreWithoutEvents(ToNumber(value));
    }

    public T EnumValue
    {
        get => (T)GenericValue;
        set => GenericValue = value;
    }

    public override object? Value
    {
        get => base.Value;
        set => base.Value = ToNumber(value);
    }

    public override Enum ConvertValue(object? value) => (T)Enum.ToObject(typeof(T), ToNumber(value));

    protected override void ValueChanged(object? value)
    {
        // The typed copies follow without the typed callback, as for every enumeration property.
        EnumValue = (T)ConvertValue(value);
    }

    public override BaseProperty CreateCopy() => new EnumProperty<T>(Name, EnumValue);

    private static int ToNumber(object? value)
    {
        var number = value is Enum e
            ? Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)
            : ValueConvert.To<long>(value);
        var narrowed = checked((int)number);
        if (!Enum.IsDefined(typeof(T), Enum.ToObject(typeof(T), narrowed)))
            throw new ArgumentOutOfRangeException(nameof(value), narrowed, $"{typeof(T).Name} has no value {narrowed}");
        return narrowed;
    }
}
