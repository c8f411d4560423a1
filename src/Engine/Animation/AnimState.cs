namespace Engine.Animation;

/// <summary>
/// A state of an animation graph: the clip it plays (its length sets the pace of the normalised time), or a plain
/// length for a state without a clip. A looping state wraps its time and fires its clip's events every loop.
/// </summary>
public sealed class AnimState
{
    public AnimState(string name, AnimationClip? clip = null, bool loop = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Clip = clip;
        Loop = loop;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; set; }

    /// <summary>Seconds of one pass when there is no clip.</summary>
    public float Length { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Multiplies the driver's speed for this state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Optional procedural motion of placeholders, called with the normalised time after the clip's pose.</summary>
    public Action<Engine.Core.Node, float>? Pose { get; set; }

    /// <summary>The seconds one pass lasts: the clip's length, else <see cref="Length"/>; never below a microsecond.</summary>
    public float Duration => MathF.Max(1e-6f, Clip?.Length ?? Length);
}
