using Engine.Core;
using Engine.Tweens;

namespace Engine.Animation;

/// <summary>
/// A clip as data: key frames of transforms and material values, and named events at marked times. Authored in
/// code or read from JSON (<see cref="ClipJson"/>); shared by every driver and player that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimEvent> _events = new();

    public AnimationClip(string name, float length, ClipWrap wrap = ClipWrap.Once)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Length = length;
        Wrap = wrap;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; set; }

    public ClipWrap Wrap { get; set; }

    /// <summary>Multiplies the player's speed for this clip.</summary>
    public float Speed { get; set; } = 1f;

    public List<ClipCurve> Curves { get; } = new();

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimEvent> Events => _events;

    /// <summary>Runs when a clip player starts this clip (for example switching a renderer on again).</summary>
    public Action<Node>? OnStart { get; set; }

    /// <summary>Marks an event; events at equal times keep the order they were added in.</summary>
    public AnimationClip AddEvent(float time, string name, string arg = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new AnimEvent(time, name, arg));
        return this;
    }

    /// <summary>Adds key frames (time, value pairs) of one value, with tangents smoothed so keys on a line move linearly.</summary>
    public AnimationClip AddCurve(string path, ClipProperty property, params (float Time, float Value)[] keys) =>
        AddCurve(path, property, "", keys);

    public AnimationClip AddCurve(string path, ClipProperty property, string name, params (float Time, float Value)[] keys)
    {
        var curve = new Curve();
        foreach (var (time, value) in keys) curve.AddKey(time, value);
        curve.SmoothTangents();
        Curves.Add(new ClipCurve(path, property, curve, name));
        return this;
    }

    public override string ToString() => Name;
}
