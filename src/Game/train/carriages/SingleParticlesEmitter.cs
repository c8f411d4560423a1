namespace Logic;

/// <summary>Plays the worker's working effect once per loop, as the loop passes its emit time (a hit of the swing).</summary>
public sealed class SingleParticlesEmitter : ParticlesEmitter
{
    /// <summary>The end of the loop's window: past it the behaviour is ready for the next loop.</summary>
    public const float EXIT_TIME = 0.9f;

    /// <summary>The point of the loop, 0 to 1; at 0.9 or later the effect never plays.</summary>
    public float EmitTime { get; set; }

    protected override void UpdateLoop(AnimatorStatesProxy proxy, float t)
    {
        if (IsDueThisLoop(t, EmitTime, EXIT_TIME)) proxy.PlayEffect();
    }

    // Leaving mid-loop must not play again on the way out; the next entry clears the flag.
    protected override void StateLeft() => Emitted = true;
}
