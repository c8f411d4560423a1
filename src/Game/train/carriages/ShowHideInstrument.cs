namespace Logic;

/// <summary>Shows or hides the worker's instrument once per loop, as the loop passes its event time.</summary>
public sealed class ShowHideInstrument : ParticlesEmitter
{
    /// <summary>The end of the loop's window: past it the behaviour is ready for the next loop.</summary>
    public const float EXIT_TIME = 0.9f;

    public float EventTime { get; set; }

    /// <summary>True shows the held instrument, false hides it.</summary>
    public bool State { get; set; }

    protected override void UpdateLoop(AnimatorStatesProxy proxy, float t)
    {
        if (IsDueThisLoop(t, EventTime, EXIT_TIME)) proxy.SetInstrumentState(State);
    }
}
