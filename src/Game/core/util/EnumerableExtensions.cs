namespace Core;

public static class EnumerableExtensions
{
    /// <summary>True when the sequence yields nothing; only the first element is asked for.</summary>
    public static bool IsEmpty<T>(this IEnumerable<T> sequence)
    {
        using var e = sequence.GetEnumerator();
        return !e.MoveNext();
    }

    public static bool IsNotEmpty<T>(this IEnumerable<T> sequence) => !sequence.IsEmpty();

    public static bool IsNullOrEmpty<T>(this IEnumerable<T>? sequence) => sequence is null || sequence.IsEmpty();
}
