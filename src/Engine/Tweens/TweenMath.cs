using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// The blends behind the built-in value tweens. They are written as a·(1 − t) + b·t so that t = 0 and t = 1 give the
/// ends bit for bit; quaternions use spherical interpolation.
/// </summary>
internal static class TweenMath
{
    public static readonly TweenLerp<float> Float = (a, b, t) => a * (1f - t) + b * t;
    public static readonly TweenLerp<Vector2> Vector2 = (a, b, t) => a * (1f - t) + b * t;
    public static readonly TweenLerp<Vector3> Vector3 = (a, b, t) => a * (1f - t) + b * t;
    public static readonly TweenLerp<Vector4> Vector4 = (a, b, t) => a * (1f - t) + b * t;
    public static readonly TweenLerp<Quaternion> Quaternion = System.Numerics.Quaternion.Slerp;
}
