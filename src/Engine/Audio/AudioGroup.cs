namespace Engine.Audio;

/// <summary>
/// One output group of a mixer. A source routed to it is as loud as its own volume times the gain of this group
/// and of every parent up the chain.
/// </summary>
public sealed class AudioGroup
{
    private float _volumeDecibels;

    internal AudioGroup(AudioMixer mixer, string name, AudioGroup? parent, string? exposedParam, float volumeDecibels)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        ExposedParam = exposedParam;
        VolumeDecibels = volumeDecibels;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioGroup? Parent { get; }

    /// <summary>The name under which the mixer lets code read and write this group's volume; null when not exposed.</summary>
    public string? ExposedParam { get; }

    /// <summary>The group's own fader, clamped to −80..+20 dB.</summary>
    public float VolumeDecibels
    {
        get => _volumeDecibels;
        internal set => _volumeDecibels = Math.Clamp(value, AudioMixer.MIN_DECIBELS, AudioMixer.MAX_DECIBELS);
    }

    /// <summary>The product of the linear gains of this group and all its parents.</summary>
    public float ChainGain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g is not null && gain > 0f; g = g.Parent) gain *= AudioGain.FromDecibels(g._volumeDecibels);
            return gain;
        }
    }

    public override string ToString() => Name;
}
