using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// What a routine yields. Yielding null means <see cref="NextFrame"/>. Waits are checked in the routines phase
/// (F8), except <see cref="EndOfFrame"/>, which resumes in the end-of-frame phase (F13) of the same frame.
/// </summary>
public abstract class Wait
{
    /// <summary>The allowance for time comparisons, so that 0.1 s steps reach 0.5 s in exactly five frames.</summary>
    public const double TIME_TOLERANCE = 1e-6;

    private protected Wait() { }

    public static readonly Wait NextFrame = new NextFrameWait();

    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resumes in the first frame whose scaled Time is at least the yielding frame's plus s (s ≤ 0: next frame).</summary>
    public static Wait Seconds(float s) => new SecondsWait(s, unscaled: false);

    /// <summary>As <see cref="Seconds"/> on the unscaled time, so it runs at time scale 0.</summary>
    public static Wait SecondsUnscaled(float s) => new SecondsWait(s, unscaled: true);

    /// <summary>Resumes once the predicate holds, checked from the next frame on.</summary>
    public static Wait Until(Func<bool> predicate) => new PredicateWait(predicate, resumeWhen: true);

    /// <summary>Resumes once the predicate fails, checked from the next frame on.</summary>
    public static Wait While(Func<bool> predicate) => new PredicateWait(predicate, resumeWhen: false);

    /// <summary>Resumes in the routines phase once the scene load is done (the same frame as the switch).</summary>
    public static Wait For(SceneLoad load) => new DoneWait(() => load.IsDone);

    /// <summary>Resumes once the other routine has ended (finished, failed or stopped).</summary>
    public static Wait For(RoutineHandle routine) => new DoneWait(() => routine.IsDone);

    /// <summary>Runs the inner routine's first step at once; the outer resumes in the pass where the inner ends.</summary>
    public static Wait Nested(IEnumerator<Wait?> inner) => new NestedWait(inner);

    /// <summary>For waits on other modules' handles (tweens): resumes in the routines phase once done.</summary>
    internal static Wait WhenDone(Func<bool> isDone) => new DoneWait(isDone);

    /// <summary>Resumes once the tween has completed or was killed.</summary>
    public static Wait For(Engine.Tweens.Tween tween) => WhenDone(() => !tween.IsActive);

    /// <summary>Called when a routine yields this wait (records the frame and the target time).</summary>
    internal virtual void OnYield(RoutineScheduler scheduler, RoutineHandle routine) { }

    /// <summary>Whether the routine may resume in this routines phase.</summary>
    internal abstract bool IsMet(RoutineScheduler scheduler, RoutineHandle routine);
}

internal sealed class NextFrameWait : Wait
{
    internal override bool IsMet(RoutineScheduler scheduler, RoutineHandle routine) => scheduler.FrameCount > routine.YieldFrame;
}

internal sealed class EndOfFrameWait : Wait
{
    // Resumed by the end-of-frame pass, never by the routines phase.
    internal override bool IsMet(RoutineScheduler scheduler, RoutineHandle routine) => false;
}

internal sealed class SecondsWait(float seconds, bool unscaled) : Wait
{
    internal override void OnYield(RoutineScheduler scheduler, RoutineHandle routine) =>
        routine.TargetTime = (unscaled ? scheduler.UnscaledTime : scheduler.Time) + seconds;

    internal override bool IsMet(RoutineScheduler scheduler, RoutineHandle routine) =>
        scheduler.FrameCount > routine.YieldFrame &&
        (unscaled ? scheduler.UnscaledTime : scheduler.Time) >= routine.TargetTime - TIME_TOLERANCE;
}

internal sealed class PredicateWait(Func<bool> predicate, bool resumeWhen) : Wait
{
    internal override bool IsMet(RoutineScheduler scheduler, RoutineHandle routine) =>
        scheduler.FrameCount > routine.YieldFrame && predicate() == resumeWhen;
}

internal sealed class DoneWait(Func<bool> isDone) : Wait
{
    internal override bool IsMet(RoutineScheduler scheduler, RoutineHandle routine) => isDone();
}

internal sealed class NestedWait(IEnumerator<Wait?> inner) : Wait
{
    public IEnumerator<Wait?> Inner { get; } = inner;

    // The outer routine is resumed by the inner one's end, not by checking.
    internal override bool IsMet(RoutineScheduler scheduler, RoutineHandle routine) => false;
}
