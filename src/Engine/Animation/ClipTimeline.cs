namespace Engine.Animation;

/// <summary>
/// The time maths shared by the driver and the clip player. Clip time is kept unwrapped (a looping clip's second
/// pass runs from one length to two), so a frame step from one time to the next is an interval, and an event fires
/// once for every pass in which its time lies inside that interval: a long frame that skips over an event, or over
/// several loops, still fires each passed occurrence once, in time order.
/// </summary>
internal static class ClipTimeline
{
    /// <summary>Matches the routines' tolerance, so 0.1 s steps reach an event at 0.5 s in exactly five frames.</summary>
    private const double _TOLERANCE = 1e-6;

    /// <summary>More loops than this in one step are not replayed event by event.</summary>
    private const int _MAX_LOOPS_PER_STEP = 10_000;

    /// <summary>
    /// Raises every event whose time lies in (<paramref name="from"/>, <paramref name="to"/>], and at
    /// <paramref name="from"/> itself when <paramref name="includeFrom"/> (the first step after a start).
    /// </summary>
    public static void RaisePassed<TSink>(IReadOnlyList<AnimEvent> events, double length, bool loop, double from, double to,
        bool includeFrom, TSink sink) where TSink : IAnimEventSink
    {
        if (events.Count == 0 || to < from) return;
        if (!loop || length <= 0)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var t = Math.Clamp(events[i].Time, 0.0, Math.Max(0.0, length));
                if (Passed(t, from, to, includeFrom) && !sink.Raise(events[i])) return;
            }
            return;
        }
        var first = (long)Math.Floor(from / length);
        var last = (long)Math.Floor((to + _TOLERANCE) / length);
        if (last - first > _MAX_LOOPS_PER_STEP) first = last - _MAX_LOOPS_PER_STEP;
        for (var k = first; k <= last; k++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var t = k * length + Math.Clamp(events[i].Time, 0.0, length);
                if (Passed(t, from, to, includeFrom) && !sink.Raise(events[i])) return;
            }
        }
    }

    /// <summary>The time within one pass: wrapped for a loop, held at the ends otherwise.</summary>
    public static float Local(double time, double length, bool loop)
    {
        if (length <= 0) return 0f;
        if (!loop) return (float)Math.Clamp(time, 0.0, length);
        var wrapped = time % length;
        return (float)(wrapped < 0 ? wrapped + length : wrapped);
    }

    public static bool Reached(double time, double target) => time >= target - _TOLERANCE;

    private static bool Passed(double t, double from, double to, bool includeFrom)
    {
        if (t > to + _TOLERANCE) return false;
        if (t > from + _TOLERANCE) return true;
        return includeFrom && t >= from - _TOLERANCE;
    }
}
