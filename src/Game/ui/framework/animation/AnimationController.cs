using Engine.Animation;
using Engine.Core;
using Engine.Particles;

namespace Core;

/// <summary>
/// Runs the simple clip animation of an object (the train's start item, boxes) and, if asked, its particles with it.
/// Hiding either stops the clip at once or, without <see cref="CanStopImmediate"/>, lets it play to its end, where the
/// clip's "CanRepeatAnimation" event stops it. Clip events named after <see cref="ShowEffect"/> and
/// <see cref="StopEffect"/> call those too.
/// </summary>
public sealed class AnimationController : NodeComponent, IAnimEventHandler
{
    private ClipPlayer? _animation;
    private bool _isShowAnimation;

    public event Action? OnShowEffect;

    public bool CanStopImmediate { get; set; }

    public bool EmitParticlesWithAnimation { get; set; }

    public ParticleEmitter? Particles { get; set; }

    public bool IsShowAnimation => _isShowAnimation;

    protected override void OnCreated() => _animation = Node.Get<ClipPlayer>();

    /// <summary>
    /// Starts or ends the animation; asking for the state it is already in does nothing. The wrap mode is set on the
    /// default (first) clip, which belongs to this object's player.
    /// </summary>
    public void ShowAnimation(bool value, ClipWrap wrapMode)
    {
        if (value == _isShowAnimation) return;
        var clip = DefaultClip;
        if (clip is not null) clip.Wrap = wrapMode;
        _isShowAnimation = value;
        if (value)
        {
            if (clip is not null) _animation!.Play(clip.Name);
            if (EmitParticlesWithAnimation) ShowEffect();
            return;
        }
        if (!CanStopImmediate) return;
        _animation?.Stop();
        if (EmitParticlesWithAnimation) StopEffect();
    }

    public void ShowEffect()
    {
        Particles?.Play();
        OnShowEffect?.Invoke();
    }

    public void StopEffect() => Particles?.Stop();

    /// <summary>Called at the end of the clip: a clip that is no longer shown stops there.</summary>
    public void CanRepeatAnimation()
    {
        if (!_isShowAnimation) _animation?.Stop();
    }

    void IAnimEventHandler.OnAnimEvent(string name, string arg)
    {
        switch (name)
        {
            case nameof(CanRepeatAnimation):
                CanRepeatAnimation();
                break;
            case nameof(ShowEffect):
                ShowEffect();
                break;
            case nameof(StopEffect):
                StopEffect();
                break;
        }
    }

    private AnimationClip? DefaultClip => _animation is { Clips.Count: > 0 } player ? player.Clips[0] : null;
}
