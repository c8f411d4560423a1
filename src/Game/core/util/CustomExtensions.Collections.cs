namespace Core;

/// <summary>Small one-line conveniences shared across the game; split by topic over several files.</summary>
public static partial class CustomExtensions
{
    /// <summary>Calls <paramref name="action"/> on every element in order and hands the same sequence back for chaining.</summary>
    public static IEnumerable<T> ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        foreach (var item in sequence) action(item);
        return sequence;
    }

    public static IEnumerable<T> ForEach<T>(this IEnumerable<T> sequence, Action<T> action, Action onComplete)
    {
        foreach (var item in sequence) action(item);
        onComplete();
        return sequence;
    }

    /// <summary>Walks the whole sequence and calls <paramref name="action"/> on the elements whose index is at most <paramref name="indexMax"/>.</summary>
    public static IEnumerable<T> For<T>(this IEnumerable<T> sequence, int indexMax, Action<T> action)
    {
        var index = 0;
        foreach (var item in sequence)
        {
            if (index <= indexMax) action(item);
            index++;
        }
        return sequence;
    }

    public static int IncrementIfCondition(this int value, bool condition) => condition ? value + 1 : value;

    public static string FormatWith(this string str, params object?[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args);
}
