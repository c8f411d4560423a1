namespace Engine.Tweens;

/// <summary>
/// Something that happens at one instant of a timeline (a start, a loop boundary, an end, a call). Sweeps sort these
/// so that everything a frame passes over happens in time order; <see cref="Order"/> breaks ties.
/// </summary>
internal readonly record struct TimelineEvent(double Time, int Order);
