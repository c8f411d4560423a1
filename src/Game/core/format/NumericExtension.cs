namespace Core;

public static class NumericExtension
{
    /// <summary>True when the two floats differ by strictly less than <paramref name="tolerance"/>.</summary>
    public static bool IsEqual(this float self, float value, float tolerance = 0.01f) => Math.Abs(self - value) < tolerance;

    public static bool IsPositive(this int self, bool includeZero = false) => includeZero ? self >= 0 : self > 0;

    public static bool IsPositive(this long self, bool includeZero = false) => includeZero ? self >= 0 : self > 0;

    public static bool InRange(this int self, int minInclusive, int maxInclusive) => minInclusive <= self && self <= maxInclusive;

    public static bool InRange(this long self, long minInclusive, long maxInclusive) => minInclusive <= self && self <= maxInclusive;

    /// <summary>The enumeration value of that number; any number converts, also one that names no member.</summary>
    public static T ToEnum<T>(this int self) where T : struct, Enum => (T)Enum.ToObject(typeof(T), self);
}
