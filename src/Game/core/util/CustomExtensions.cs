using System.Numerics;
using Engine;
using Engine.Logging;

namespace Core;

/// <summary>Small one-line conveniences shared across the game, by topic: sequences, vectors, colours, logging.</summary>
public static class CustomExtensions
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

    private const float _DEG_TO_RAD = 0.017453292f;

    public static Vector3 ToXYVector3(this Vector2 v, float zComp = 0f) => new(v.X, v.Y, zComp);
    public static Vector3 ToXYVector3(this Vector3 v, float zComp = 0f) => new(v.X, v.Y, zComp);
    public static Vector3 ToXZVector3(this Vector3 v, float yComp = 0f) => new(v.X, yComp, v.Z);
    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 ToXVector3(this Vector3 v) => new(v.X, 0f, 0f);
    public static Vector3 ToYVector3(this Vector3 v) => new(0f, v.Y, 0f);

    public static Vector2 MultiplyWith(this Vector2 a, Vector2 b) => a * b;
    public static Vector3 MultiplyWith(this Vector3 a, Vector3 b) => a * b;

    /// <summary>A counter-clockwise turn in the x-y plane by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        var turned = Vector3.Transform(new Vector3(v.X, v.Y, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * _DEG_TO_RAD));
        return new Vector2(turned.X, turned.Y);
    }

    /// <summary>The same turn about the z axis; z stays.</summary>
    public static Vector3 Rotate(this Vector3 v, float degrees) =>
        Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * _DEG_TO_RAD));

    /// <summary>
    /// The colour with its alpha clamped into [0, 1]. Not an extension: <see cref="ColorExtensions.SetAlpha"/> is, and
    /// two extensions of one name in one namespace would make every <c>c.SetAlpha(a)</c> ambiguous.
    /// </summary>
    public static Color SetAlpha(Color c, float alpha) => ColorExtensions.SetAlpha(c, alpha);

    /// <summary>Logs <paramref name="text"/> wrapped in a rich-text colour tag.</summary>
    public static void LogColored<TColor>(this ILog log, string text, TColor color) =>
        log.Info($"<color={color}>{text}</color>");
}
