using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays one clip at a time by name (the reward box, snow piles, the train). <see cref="Play"/> stops the clip that
/// was playing, runs the new clip's start action and poses its first frame. A <see cref="ClipWrap.Once"/> clip
/// stops at its end and raises <see cref="Finished"/> once; a high speed (1000) ends it within one frame.
/// </summary>
public sealed class ClipPlayer : NodeComponent, IAnimEventSink, IFrameStepped
{
    private AnimatedNode? _animated;
    private AnimationClip? _clip;
    private double _time;
    private bool _fresh;
    private int _version;

    public List<AnimationClip> Clips { get; } = new();

    /// <summary>Plays the first clip when the component begins.</summary>
    public bool PlayOnBegin { get; set; }

    public float Speed { get; set; } = 1f;

    public bool UnscaledTime { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The clip playing or last played.</summary>
    public string? Current => _clip?.Name;

    /// <summary>Seconds into the current clip's pass.</summary>
    public float Time => _clip is null ? 0f : ClipTimeline.Local(_time, _clip.Length, _clip.Wrap == ClipWrap.Loop);

    /// <summary>Raised with the clip's name when a clip that plays once reaches its end.</summary>
    public event Action<string>? Finished;

    public AnimationClip? GetClip(string name)
    {
        foreach (var clip in Clips)
        {
            if (clip.Name == name) return clip;
        }
        return null;
    }

    /// <summary>The first clip whose name contains <paramref name="part"/>, ignoring case ("open" finds "Box_Open").</summary>
    public AnimationClip? FindClip(string part)
    {
        foreach (var clip in Clips)
        {
            if (clip.Name.Contains(part, StringComparison.OrdinalIgnoreCase)) return clip;
        }
        return null;
    }

    public bool HasClip(string name) => GetClip(name) is not null;

    /// <summary>Starts the named clip from its beginning; an unknown name logs a warning and changes nothing.</summary>
    public bool Play(string name)
    {
        if (GetClip(name) is not { } clip)
        {
            Host.Log.Warning($"ClipPlayer on \"{Node.Name}\": no clip \"{name}\"");
            return false;
        }
        _version++;
        _clip = clip;
        _time = 0;
        _fresh = true;
        IsPlaying = true;
        clip.OnStart?.Invoke(Node);
        Animated.ApplyPose(clip, 0f, Host.Log);
        return true;
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop()
    {
        _version++;
        IsPlaying = false;
    }

    protected internal override void OnBegin()
    {
        if (PlayOnBegin && Clips.Count > 0 && !IsPlaying) Play(Clips[0].Name);
    }

    protected internal override void OnActivated() => Host.Animation.Add(this);

    protected internal override void OnDeactivated() => Host.Animation.Remove(this);

    void IFrameStepped.Step(float unscaledDelta, float scaledDelta)
    {
        if (!IsPlaying || _clip is not { } clip) return;
        var version = _version;
        var loop = clip.Wrap == ClipWrap.Loop;
        var from = _time;
        _time += (UnscaledTime ? unscaledDelta : scaledDelta) * Speed * clip.Speed;
        if (_time < from) _time = from;
        // A clip that does not loop is over at its end: its time never runs past it.
        var ends = !loop && ClipTimeline.Reached(_time, clip.Length);
        if (!loop) _time = Math.Min(_time, clip.Length);
        var includeStart = _fresh;
        _fresh = false;
        ClipTimeline.RaisePassed(clip.Events, clip.Length, loop, from, _time, includeStart, this);
        if (version != _version || !IsLive) return;
        Animated.ApplyPose(clip, ClipTimeline.Local(_time, clip.Length, loop), Host.Log);
        if (!ends || clip.Wrap != ClipWrap.Once) return;
        IsPlaying = false;
        Finished?.Invoke(clip.Name);
    }

    bool IAnimEventSink.Raise(in AnimEvent e) => Animated.Raise(e, Host.Log);

    private AnimatedNode Animated => _animated ??= new AnimatedNode(this);
}
