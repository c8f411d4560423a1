using Engine.Core;
using Engine.Particles;

namespace Logic;

/// <summary>Starts its particle system when an animated flag turns on; turning the flag off stops nothing.</summary>
public sealed class CustomStartParticleSystem : NodeComponent
{
    private ParticleEmitter? _effectParticles;
    private bool _startAnimationOld;

    /// <summary>The flag an animation track sets.</summary>
    public bool StartAnimation { get; set; }

    protected override void OnActivated() => _effectParticles = Node.Get<ParticleEmitter>();

    protected override void OnLateFrame()
    {
        if (StartAnimation == _startAnimationOld) return;
        _startAnimationOld = StartAnimation;
        if (StartAnimation) _effectParticles?.Play();
    }
}
