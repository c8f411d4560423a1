using Engine.Randomness;

namespace Engine.Particles;

/// <summary>A start value picked uniformly between two ends (equal ends give a constant).</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public static ValueRange Constant(float value) => new(value, value);

    public float Pick(IRandom random) => Max <= Min ? Min : random.Range(Min, Max);

    public static implicit operator ValueRange(float value) => Constant(value);
}
