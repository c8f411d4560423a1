namespace Engine.Tweens;

/// <summary>
/// The standard easing formulas. Every ease returns exactly 0 at t = 0 and exactly 1 at t = 1, so a tween's ends
/// never drift by a rounding error; back eases overshoot by <see cref="BACK_OVERSHOOT"/>.
/// </summary>
public static class EaseFunctions
{
    public const double BACK_OVERSHOOT = 1.70158;

    private const double _BACK_IN_OUT = BACK_OVERSHOOT * 1.525;

    /// <summary>The ease every tween starts with: quadratic ease-out.</summary>
    public static Ease DefaultEase => Ease.OutQuad;

    /// <summary>The eased progress for a linear progress <paramref name="t"/>, clamped to [0, 1] first.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f;   // also catches NaN
        if (t >= 1f) return 1f;
        return (float)EvaluateCore(ease, t);
    }

    private static double EvaluateCore(Ease ease, double t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1 - Math.Cos(t * Math.PI / 2);
            case Ease.OutSine: return Math.Sin(t * Math.PI / 2);
            case Ease.InOutSine: return -(Math.Cos(Math.PI * t) - 1) / 2;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5 ? 2 * t * t : 1 - Math.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - Math.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5 ? 4 * t * t * t : 1 - Math.Pow(-2 * t + 2, 3) / 2;
            case Ease.InCirc: return 1 - Math.Sqrt(1 - t * t);
            case Ease.OutCirc: return Math.Sqrt(1 - (t - 1) * (t - 1));
            case Ease.InOutCirc:
                return t < 0.5
                    ? (1 - Math.Sqrt(1 - 4 * t * t)) / 2
                    : (Math.Sqrt(1 - Math.Pow(-2 * t + 2, 2)) + 1) / 2;
            case Ease.InBack: return (BACK_OVERSHOOT + 1) * t * t * t - BACK_OVERSHOOT * t * t;
            case Ease.OutBack:
            {
                var u = t - 1;
                return 1 + (BACK_OVERSHOOT + 1) * u * u * u + BACK_OVERSHOOT * u * u;
            }
            case Ease.InOutBack:
                return t < 0.5
                    ? Math.Pow(2 * t, 2) * ((_BACK_IN_OUT + 1) * 2 * t - _BACK_IN_OUT) / 2
                    : (Math.Pow(2 * t - 2, 2) * ((_BACK_IN_OUT + 1) * (t * 2 - 2) + _BACK_IN_OUT) + 2) / 2;
            default: return t;
        }
    }
}
