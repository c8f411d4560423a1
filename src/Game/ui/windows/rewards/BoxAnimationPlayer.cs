using Engine.Animation;
using Engine.Core;
using Engine.Particles;

namespace Logic;

/// <summary>
/// Plays a reward box: its idle clip in a loop until the player taps, then its open clip once. The cards fly out at
/// the particle moment of the open clip (its "ShowParticles" event); a force-open box (the empty one) lets them go
/// at once.
/// </summary>
public sealed class BoxAnimationPlayer : NodeComponent, IAnimEventHandler
{
    public const string SHOW_PARTICLES_EVENT = "ShowParticles";

    private const string _IDLE_ANIMATION_SUFFIX = "idle";
    private const string _OPEN_ANIMATION_SUFFIX = "open";

    public ClipPlayer? Animation { get; set; }

    public ParticleEmitter? Particle { get; set; }

    public bool IsForceOpen { get; set; }

    public event Action? OnOpened;

    public AnimationClip IdleClip => GetClip(_IDLE_ANIMATION_SUFFIX);

    public AnimationClip OpenClip => GetClip(_OPEN_ANIMATION_SUFFIX);

    public void PlayIdleAnimation()
    {
        var clip = IdleClip;
        clip.Wrap = ClipWrap.Loop;
        Animation!.Play(clip.Name);
    }

    public void PlayOpenAnimation()
    {
        if (IsForceOpen) OnOpened?.Invoke();
        var clip = OpenClip;
        clip.Wrap = ClipWrap.Once;
        Animation!.Play(clip.Name);
    }

    public void ShowParticles()
    {
        Particle?.Play();
        if (!IsForceOpen) OnOpened?.Invoke();
    }

    void IAnimEventHandler.OnAnimEvent(string name, string arg)
    {
        if (name == SHOW_PARTICLES_EVENT) ShowParticles();
    }

    // A box without its clips is a broken template: better to fail at once than to show a box that never opens.
    private AnimationClip GetClip(string suffix)
    {
        if (Animation is not null)
        {
            foreach (var clip in Animation.Clips)
            {
                if (clip.Name.ToLowerInvariant().Contains(suffix, StringComparison.Ordinal)) return clip;
            }
        }
        throw new ApplicationException("Animations of " + Node.Name + " dont contains " + suffix + " animation clip");
    }
}
