using Engine.Animation;
using Engine.Core;
using Engine.Particles;

namespace Logic;

/// <summary>
/// Sits beside a production building's animator: the particles its view runs while the building works, whether the
/// working animation may freeze at once when work stops, and an optional effect that clip events ("ShowEffect",
/// "StopEffect") switch at the moments the animation chooses.
/// </summary>
public sealed class ProductionItemAnimatorProxy : NodeComponent, IAnimEventHandler
{
    /// <summary>When work stops the animation freezes where it is and its effect stops, instead of running on.</summary>
    public bool CanStopImmediate { get; set; }

    /// <summary>Played by the building's view while the building works.</summary>
    public ParticleEmitter? WorkingParticles { get; set; }

    /// <summary>Switched by the animation's events; optional.</summary>
    public ParticleEmitter? WorkingEffectParticles { get; set; }

    // Called once a loop: the effect's own emitter only, so the loop allocates no search for emitters under it.
    public void ShowEffect() => WorkingEffectParticles?.Play(withChildren: false);

    public void StopEffect() => WorkingEffectParticles?.Stop(withChildren: false);

    void IAnimEventHandler.OnAnimEvent(string name, string arg)
    {
        switch (name)
        {
            case nameof(ShowEffect): ShowEffect(); break;
            case nameof(StopEffect): StopEffect(); break;
        }
    }
}
