namespace Core;

/// <summary>An inclusive range of values; the empty constructor leaves both ends at the default.</summary>
public class RangedValue<T>
{
    public RangedValue() { }

    public RangedValue(T min, T max)
    {
        Min = min;
        Max = max;
    }

    public T Min { get; } = default!;
    public T Max { get; } = default!;
}
