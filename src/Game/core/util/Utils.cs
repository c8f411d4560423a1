namespace Core;

public static partial class Utils
{
    /// <summary>A uniformly chosen element; null for a null or empty list.</summary>
    public static T? GetRandom<T>(IList<T>? list) where T : class =>
        list is null || list.Count == 0 ? null : list[GameRandom.Current.Range(0, list.Count)];

    /// <summary>A uniformly chosen element; null for a null or empty array.</summary>
    public static T? GetRandom<T>(T[]? array) where T : class =>
        array is null || array.Length == 0 ? null : array[GameRandom.Current.Range(0, array.Length)];
}
