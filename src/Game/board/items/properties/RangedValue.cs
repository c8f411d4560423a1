namespace Tessaryn;

/// <summary>A range [Min, Max] that can draw a random value from itself.</summary>
public abstract class RangedValue<T>
{
    protected RangedValue() { }

    protected RangedValue(T min, T max)
    {
        Min = min;
        Max = max;
    }

    public T? Min { get; set; }
    public T? Max { get; set; }

    public abstract T GetRandomValue();
}
