namespace Engine.Audio;

/// <summary>
/// A tree of output groups built in code. Groups can expose their fader under a parameter name, which is how the
/// game's options and fades reach them.
/// </summary>
public sealed class AudioMixer : IAudioMixer
{
    public const float MIN_DECIBELS = AudioGain.SILENT_DECIBELS;

    /// <summary>The loudest a fader goes; more would only clip.</summary>
    public const float MAX_DECIBELS = 20f;

    private readonly List<AudioGroup> _groups = new();
    private readonly Dictionary<string, AudioGroup> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioGroup> _byParam = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AudioGroup> Groups => _groups;

    /// <summary>Adds a group; names and exposed parameters are unique within the mixer.</summary>
    public AudioGroup Add(string name, AudioGroup? parent, string? exposedParam, float volumeDecibels = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parent is not null && parent.Mixer != this) throw new ArgumentException($"The parent group \"{parent.Name}\" belongs to another mixer", nameof(parent));
        if (_byName.ContainsKey(name)) throw new ArgumentException($"The mixer \"{Name}\" already has a group \"{name}\"", nameof(name));
        if (exposedParam is not null && _byParam.ContainsKey(exposedParam))
            throw new ArgumentException($"The mixer \"{Name}\" already exposes \"{exposedParam}\"", nameof(exposedParam));
        var group = new AudioGroup(this, name, parent, exposedParam, volumeDecibels);
        _groups.Add(group);
        _byName.Add(name, group);
        if (exposedParam is not null) _byParam.Add(exposedParam, group);
        return group;
    }

    public bool SetFloat(string param, float dB)
    {
        if (param is null || float.IsNaN(dB) || !_byParam.TryGetValue(param, out var group)) return false;
        group.VolumeDecibels = dB;
        return true;
    }

    public bool GetFloat(string param, out float dB)
    {
        if (param is not null && _byParam.TryGetValue(param, out var group))
        {
            dB = group.VolumeDecibels;
            return true;
        }
        dB = 0f;
        return false;
    }

    public AudioGroup? Find(string name) => name is null ? null : _byName.GetValueOrDefault(name);
}
