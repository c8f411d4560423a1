namespace Core;

/// <summary>Uniform random choices over the shared generator: coin flips, picks, pick-and-remove and shuffles.</summary>
public static class Randomizer
{
    public static bool Fifty() => RandomElement(0, 2) == 0;

    public static T FromRandomFunction<T>(Func<T> func1, Func<T> func2) => Fifty() ? func1() : func2();

    public static T RandomElement<T>(T a, T b) => GameRandom.Current.Range(0, 2) == 0 ? a : b;

    public static T RandomElement<T>(T a, T b, T c) => GameRandom.Current.Range(0, 3) switch
    {
        0 => a,
        1 => b,
        _ => c,
    };

    public static T RandomElement<T>(T a, T b, T c, T d) => GameRandom.Current.Range(0, 4) switch
    {
        0 => a,
        1 => b,
        2 => c,
        _ => d,
    };

    /// <summary>A uniformly chosen element, or the default for an empty list.</summary>
    public static T? GetRandomElement<T>(IList<T> list) =>
        list.Count == 0 ? default : list[GameRandom.Current.Range(0, list.Count)];

    /// <summary>A uniformly chosen element, or the default for an empty array.</summary>
    public static T? GetRandomElement<T>(T[] array) =>
        array.Length == 0 ? default : array[GameRandom.Current.Range(0, array.Length)];

    /// <summary>The pair at a uniformly chosen position of the dictionary's enumeration order; an empty pair when empty.</summary>
    public static KeyValuePair<TKey, TValue> GetRandomElement<TKey, TValue>(IDictionary<TKey, TValue> dictionary)
    {
        if (dictionary.Count == 0) return default;
        return dictionary.ElementAt(GameRandom.Current.Range(0, dictionary.Count));
    }

    /// <summary>
    /// A uniform pick that avoids <paramref name="excludeIndex"/>; callers feed <paramref name="newIndex"/> back in so the
    /// same element never comes twice in a row. With fewer than two elements the first one (or the default) comes back
    /// and the index stays -1.
    /// </summary>
    public static T? GetRandomElementExcludeIndex<T>(IList<T> list, int excludeIndex, out int newIndex)
    {
        newIndex = -1;
        if (list.Count < 2) return list.Count == 0 ? default : list[0];
        newIndex = DrawIndexExcept(list.Count, excludeIndex);
        return list[newIndex];
    }

    /// <summary>The array form: with fewer than two elements it answers the default, as the list form's callers expect.</summary>
    public static T? GetRandomElementExcludeIndex<T>(T[] array, int excludeIndex, out int newIndex)
    {
        newIndex = -1;
        if (array.Length < 2) return default;
        newIndex = DrawIndexExcept(array.Length, excludeIndex);
        return array[newIndex];
    }

    /// <summary>A uniformly chosen element, removed from the list (the first equal element goes); default when empty.</summary>
    public static T? PickRandomElement<T>(IList<T> list)
    {
        if (list.Count == 0) return default;
        var element = list[GameRandom.Current.Range(0, list.Count)];
        list.Remove(element);
        return element;
    }

    /// <summary>Shuffles in place (forward Fisher-Yates).</summary>
    public static void Randomize<T>(IList<T> list)
    {
        for (var k = 0; k < list.Count - 1; k++)
        {
            var j = GameRandom.Current.Range(k, list.Count);
            (list[k], list[j]) = (list[j], list[k]);
        }
    }

    public static void Randomize<T>(T[] array) => Randomize((IList<T>)array);

    private static int DrawIndexExcept(int count, int excludeIndex)
    {
        var candidates = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            if (i != excludeIndex) candidates.Add(i);
        }
        return candidates[GameRandom.Current.Range(0, candidates.Count)];
    }
}
