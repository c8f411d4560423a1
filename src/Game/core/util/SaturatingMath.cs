namespace Core;

/// <summary>
/// 64-bit arithmetic that pins at the ends of the range instead of wrapping: a balance value that outgrows a long
/// must read as huge, never as a negative price or output.
/// </summary>
public static class SaturatingMath
{
    private const double _TWO_POW_63 = 9223372036854775808.0;

    /// <summary>Truncates toward zero; NaN gives 0, values at or beyond the range give its nearest end.</summary>
    public static long ToLong(double value)
    {
        if (double.IsNaN(value)) return 0;
        if (value >= _TWO_POW_63) return long.MaxValue;
        if (value < -_TWO_POW_63) return long.MinValue;
        return (long)value;
    }

    public static long Add(long a, long b)
    {
        var sum = unchecked(a + b);
        // Overflow happened when both operands share a sign that the sum does not.
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }

    public static long Multiply(long a, long b)
    {
        var product = (Int128)a * b;
        if (product > long.MaxValue) return long.MaxValue;
        if (product < long.MinValue) return long.MinValue;
        return (long)product;
    }
}
