namespace Logic;

/// <summary>Runs the worker's working effect through a stretch of every loop: on just past its start, off past its end.</summary>
public sealed class ContinuousParticlesEmitter : ParticlesEmitter
{
    public float StartEmitTime { get; set; }

    public float EndEmitTime { get; set; }

    protected override void UpdateLoop(AnimatorStatesProxy proxy, float t)
    {
        if (Emitted)
        {
            if (t <= EndEmitTime) return;
            proxy.StopEffect();
            Emitted = false;
            return;
        }
        if (t <= StartEmitTime || t >= EndEmitTime) return;
        proxy.PlayEffect();
        Emitted = true;
    }
}
