using Engine.Randomness;

namespace Game.Tests.Support;

/// <summary>
/// A random source that answers from scripts: integer draws take the next scripted offset from the lower bound
/// (clamped into the range), float draws the next scripted value. It records every request.
/// </summary>
public sealed class ScriptedRandom : IRandom
{
    private readonly Queue<int> _ints = new();
    private readonly Queue<float> _floats = new();

    public List<(int Min, int Max)> IntRequests { get; } = new();
    public List<(float Min, float Max)> FloatRequests { get; } = new();

    public ScriptedRandom Ints(params int[] offsets)
    {
        foreach (var o in offsets) _ints.Enqueue(o);
        return this;
    }

    public ScriptedRandom Floats(params float[] values)
    {
        foreach (var v in values) _floats.Enqueue(v);
        return this;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        IntRequests.Add((minInclusive, maxExclusive));
        var offset = _ints.Count > 0 ? _ints.Dequeue() : 0;
        if (maxExclusive <= minInclusive) return minInclusive;
        return Math.Clamp(minInclusive + offset, minInclusive, maxExclusive - 1);
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        FloatRequests.Add((minInclusive, maxInclusive));
        return _floats.Count > 0 ? _floats.Dequeue() : minInclusive;
    }

    public double NextDouble() => _floats.Count > 0 ? _floats.Dequeue() : 0.0;
}
