namespace Engine.Tweens;

/// <summary>
/// Blends two values: <paramref name="t"/> 0 gives <paramref name="from"/>, 1 gives <paramref name="to"/>; back eases
/// pass values a little outside [0, 1].
/// </summary>
public delegate T TweenLerp<T>(T from, T to, float t);
