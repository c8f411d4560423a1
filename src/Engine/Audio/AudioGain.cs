namespace Engine.Audio;

/// <summary>
/// The loudness maths shared by the mixer and the sources: decibels to linear gain, the linear 3-D roll-off and
/// the blend between a flat and a placed sound.
/// </summary>
public static class AudioGain
{
    /// <summary>At or below this level a group is silent (the mixer's floor).</summary>
    public const float SILENT_DECIBELS = -80f;

    /// <summary>10^(dB/20); anything at or below <see cref="SILENT_DECIBELS"/> (or not a number) is 0.</summary>
    public static float FromDecibels(float decibels)
    {
        // A fader at the floor must be truly silent, not 0.0001: players hear "off" as off.
        if (float.IsNaN(decibels) || decibels <= SILENT_DECIBELS) return 0f;
        return MathF.Pow(10f, decibels / 20f);
    }

    /// <summary>20·log10(gain), floored at <see cref="SILENT_DECIBELS"/>.</summary>
    public static float ToDecibels(float gain) =>
        gain <= 0f || float.IsNaN(gain) ? SILENT_DECIBELS : MathF.Max(SILENT_DECIBELS, 20f * MathF.Log10(gain));

    /// <summary>
    /// The linear roll-off: full volume up to <paramref name="minDistance"/>, falling in a straight line to silence at
    /// <paramref name="maxDistance"/>.
    /// </summary>
    public static float LinearRolloff(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        var span = maxDistance - minDistance;
        // A range with no width (max at or below min) cuts off right after the minimum instead of dividing by zero.
        if (span <= 0f) return 0f;
        return Math.Clamp(1f - (distance - minDistance) / span, 0f, 1f);
    }

    /// <summary>lerp(1, factor, blend): a blend of 0 is a flat sound, 1 fully placed in the world.</summary>
    public static float Spatial(float rolloffFactor, float spatialBlend)
    {
        var blend = Math.Clamp(spatialBlend, 0f, 1f);
        return 1f + (rolloffFactor - 1f) * blend;
    }
}
