namespace Engine.Audio;

/// <summary>
/// A loaded sound: what it is called, how long it lasts and how it is stored. Under a sound device the clip also
/// carries its encoded file, which the backend decodes at its first play. Disposing it (the resources'
/// unload does) lets the backend free its decoded copy once no voice plays it; the clip stays playable.
/// </summary>
public sealed class AudioClip : IDisposable
{
    private Action<AudioClip>? _release;

    public AudioClip(string name, float length, int frequency = 44_100, int channels = 1, bool streamed = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts a finite, non-negative time");
        Name = name;
        Length = length;
        Frequency = frequency;
        Channels = channels;
        Streamed = streamed;
    }

    public string Name { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>Decoded bit by bit while it plays (music, long loops) instead of once at load.</summary>
    public bool Streamed { get; }

    /// <summary>The encoded file for a device to decode; null under null audio and for clips made in code.</summary>
    public byte[]? FileData { get; init; }

    /// <summary>The file's extension with its dot (".wav", ".ogg"): how the backend decodes <see cref="FileData"/>.</summary>
    public string FileType { get; init; } = AudioFile.WAV;

    internal void OnRelease(Action<AudioClip> release) => _release = release;

    public void Dispose() => _release?.Invoke(this);

    public override string ToString() => Name;
}
