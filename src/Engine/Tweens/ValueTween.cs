using System.Globalization;

namespace Engine.Tweens;

/// <summary>
/// Tweens one value through a getter and a setter. The start is read when the delay has passed (unless given), and
/// the end is derived from the start then, which is what makes relative moves and shortest-way turns work.
/// </summary>
internal sealed class ValueTween<T> : LeafTween
{
    private readonly Func<T>? _get;
    private readonly Action<T> _set;
    private readonly Func<T, T> _endFromStart;
    private readonly TweenLerp<T> _lerp;
    private T _start = default!;
    private T _end = default!;

    public ValueTween(TweenEngine engine, float duration, Func<T>? get, Action<T> set, Func<T, T> endFromStart, TweenLerp<T> lerp)
        : base(engine, duration)
    {
        _get = get;
        _set = set;
        _endFromStart = endFromStart;
        _lerp = lerp;
    }

    /// <summary>For tweens built with both ends known (Float, Vector): nothing to capture.</summary>
    public void Preset(T from)
    {
        _start = from;
        _end = _endFromStart(from);
        _captured = true;
    }

    private protected override void Capture()
    {
        if (_get == null) return;
        _start = _get();
        _end = _endFromStart(_start);
    }

    private protected override void ApplyProgress(float t) => _set(_lerp(_start, _end, t));

    private protected override void ApplyStart() => _set(_start);

    private protected override void ApplyEnd() => _set(_end);

    private protected override bool TrySetFrom(object value, bool applyNow)
    {
        T from;
        if (value is T exact) from = exact;
        else if (typeof(T) == typeof(float) && TryToSingle(value, out var f)) from = (T)(object)f;
        else return false;
        Preset(from);
        if (applyNow) _set(from);
        return true;
    }

    /// <summary>Lets <c>From(0)</c> or <c>From(1.5)</c> start a float tween, as a caller would expect.</summary>
    private static bool TryToSingle(object value, out float result)
    {
        switch (value)
        {
            case int or long or short or byte or double or decimal:
                result = Convert.ToSingle(value, CultureInfo.InvariantCulture);
                return true;
            default:
                result = 0;
                return false;
        }
    }
}
