namespace Engine.Tweens;

/// <summary>
/// A keyframe curve evaluated as cubic Hermite between keys and held flat outside the first and last key.
/// </summary>
public sealed class Curve
{
    private readonly List<CurveKey> _keys = new();

    public Curve()
    {
    }

    public Curve(IEnumerable<CurveKey> keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>Adds a key with flat (zero) tangents; returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    /// <summary>Adds a key in time order; a key at the same time as an existing one replaces it. Returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        var i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time) i++;
        if (i < _keys.Count && _keys[i].Time == key.Time) _keys[i] = key;
        else _keys.Insert(i, key);
        return i;
    }

    public float Evaluate(float time)
    {
        var n = _keys.Count;
        if (n == 0) return 0f;
        if (!(time > _keys[0].Time)) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;

        var hi = 1;
        while (_keys[hi].Time < time) hi++;
        var a = _keys[hi - 1];
        var b = _keys[hi];
        var dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
               + (s3 - 2f * s2 + s) * dt * a.OutTangent
               + (-2f * s3 + 3f * s2) * b.Value
               + (s3 - s2) * dt * b.InTangent;
    }

    /// <summary>
    /// Sets every tangent from its neighbours: interior keys get the central difference, the end keys the slope to
    /// their one neighbour, so keys on a line give that line.
    /// </summary>
    public void SmoothTangents()
    {
        var n = _keys.Count;
        if (n < 2) return;
        for (var i = 0; i < n; i++)
        {
            var prev = _keys[Math.Max(0, i - 1)];
            var next = _keys[Math.Min(n - 1, i + 1)];
            var dt = next.Time - prev.Time;
            var slope = dt > 0f ? (next.Value - prev.Value) / dt : 0f;
            _keys[i] = _keys[i] with { InTangent = slope, OutTangent = slope };
        }
    }
}
