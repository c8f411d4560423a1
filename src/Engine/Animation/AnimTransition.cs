namespace Engine.Animation;

/// <summary>
/// A switch from one state (or from any state when <paramref name="From"/> is null) to another. Every condition
/// must hold, and with an exit time the state's normalised time must have reached it.
/// </summary>
public sealed record AnimTransition(string? From, string To, AnimCondition[] When, float? ExitTime = null);
