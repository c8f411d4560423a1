using Color = Engine.Color;

namespace Core;

/// <summary>Colours over a span from 0 to 1: blended linearly between keys, held flat before the first and after the last.</summary>
public sealed class ColorGradient
{
    private readonly List<(float Time, Color Color)> _keys = new();

    public ColorGradient()
    {
    }

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        foreach (var (time, color) in keys) AddKey(time, color);
    }

    public IReadOnlyList<(float Time, Color Color)> Keys => _keys;

    /// <summary>Adds a key in time order; a key at the time of another replaces it.</summary>
    public void AddKey(float time, Color color)
    {
        var i = 0;
        while (i < _keys.Count && _keys[i].Time < time) i++;
        if (i < _keys.Count && _keys[i].Time == time) _keys[i] = (time, color);
        else _keys.Insert(i, (time, color));
    }

    /// <summary>The colour at <paramref name="time"/>; white without keys.</summary>
    public Color Evaluate(float time)
    {
        var n = _keys.Count;
        if (n == 0) return Color.White;
        if (!(time > _keys[0].Time)) return _keys[0].Color;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Color;
        var hi = 1;
        while (_keys[hi].Time < time) hi++;
        var (t0, c0) = _keys[hi - 1];
        var (t1, c1) = _keys[hi];
        return Color.Lerp(c0, c1, (time - t0) / (t1 - t0));
    }
}
