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

/// <summary>An inclusive integer range that draws a value from the shared generator; both ends can come up.</summary>
public class RangedIntValue : RangedValue<int>
{
    public RangedIntValue() { }

    public RangedIntValue(int min, int max) : base(min, max) { }

    public virtual int GetRandomValue()
    {
        // The integer draw excludes its upper bound, so ask for Max + 1; at int.MaxValue that would wrap negative.
        var upper = Max == int.MaxValue ? int.MaxValue : Max + 1;
        return GameRandom.Current.Range(Min, upper);
    }
}
