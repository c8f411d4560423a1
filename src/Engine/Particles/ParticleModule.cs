using Engine.Core;

namespace Engine.Particles;

/// <summary>Steps every live particle emitter in the animation phase, in the order they became live.</summary>
public sealed class ParticleModule
{
    private readonly EngineHost _host;
    private readonly StepList<ParticleEmitter> _emitters = new();

    internal ParticleModule(EngineHost host)
    {
        _host = host;
        host.AddPhaseHook(FramePhase.Animation, Step);
    }

    /// <summary>Live emitters being stepped.</summary>
    public int Count => _emitters.Count;

    internal void Add(ParticleEmitter emitter) => _emitters.Add(emitter);

    internal void Remove(ParticleEmitter emitter) => _emitters.Remove(emitter);

    /// <summary>One frame's step; the host runs it in the animation phase (benchmarks call it directly).</summary>
    public void Step() => _emitters.StepAll(_host.Clock.UnscaledDeltaTime, _host.Clock.DeltaTime, _host.Log, "Particle step");
}
