using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// Creates and controls tweens. A tween starts at the current frame's time, is first evaluated (at 0) in that
/// frame's tween phase, and reads its start value when its delay has passed. Node and UI helpers are built on
/// <c>To</c>/<c>By</c> with the node or graphic as target.
/// </summary>
public interface ITweens
{
    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="set"/>.</summary>
    Tween Float(float from, float to, float duration, Action<float> set);

    Tween Vector(Vector3 from, Vector3 to, float duration, Action<Vector3> set);

    /// <summary>A delayed call: <paramref name="done"/> runs when the time has passed, or on <c>Kill(true)</c>.</summary>
    Tween Delay(float seconds, Action? done = null, bool unscaled = false);

    Sequence Sequence();

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    int KillTarget(object target, bool complete = false);

    /// <summary>True while a top-level tween with this target is active.</summary>
    bool IsTweening(object target);

    /// <summary>Kills (without completing) every tween owned by <paramref name="owner"/>, also inside sequences.</summary>
    int KillOwnedBy(object owner);

    /// <summary>From the current value (read when the delay has passed) to <paramref name="end"/>.</summary>
    Tween To(Func<float> get, Action<float> set, float end, float duration);

    Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration);

    Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration);

    /// <summary>Four floats, for colours (r, g, b, a) and anything else of four components.</summary>
    Tween To(Func<Vector4> get, Action<Vector4> set, Vector4 end, float duration);

    /// <summary>A rotation, by spherical interpolation.</summary>
    Tween To(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration);

    /// <summary>From the current value to that value plus <paramref name="delta"/>.</summary>
    Tween By(Func<float> get, Action<float> set, float delta, float duration);

    Tween By(Func<Vector2> get, Action<Vector2> set, Vector2 delta, float duration);

    Tween By(Func<Vector3> get, Action<Vector3> set, Vector3 delta, float duration);

    Tween By(Func<Vector4> get, Action<Vector4> set, Vector4 delta, float duration);

    /// <summary>From the current rotation to that rotation turned further by <paramref name="delta"/> (start × delta).</summary>
    Tween By(Func<Quaternion> get, Action<Quaternion> set, Quaternion delta, float duration);

    /// <summary>Any value: the end is derived from the captured start, the blend does the rest.</summary>
    Tween To<T>(Func<T> get, Action<T> set, Func<T, T> endFromStart, float duration, TweenLerp<T> lerp);

    /// <summary>Euler angles (degrees) towards <paramref name="end"/>, by the shortest way or as raw numbers.</summary>
    Tween Rotate(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, RotateMode mode = RotateMode.Shortest);

    /// <summary>
    /// Shakes around the value read when the delay has passed and returns to it exactly. Each axis moves at most its
    /// component of <paramref name="strength"/>; <paramref name="randomness"/> is in degrees (0 to 180).
    /// </summary>
    Tween Shake(Func<Vector3> get, Action<Vector3> set, float duration, Vector3 strength, int vibrato = 10,
                float randomness = 90f, bool fadeOut = true);

    /// <summary>
    /// Moves from <paramref name="start"/> through <paramref name="waypoints"/> at constant speed along the path;
    /// the duration (from the options' speed, if set) is known at once. The rotation setter receives the facing when
    /// the options ask for an orientation.
    /// </summary>
    Tween PathTo(Vector3 start, IReadOnlyList<Vector3> waypoints, PathOptions options, Action<Vector3> set,
                 Action<Quaternion>? setRotation = null);

    /// <summary>Kept for callers that size tween pools; our tweens need no pools, so it does nothing.</summary>
    void SetCapacity(int tweens, int sequences);
}
