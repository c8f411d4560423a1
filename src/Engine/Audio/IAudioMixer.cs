namespace Engine.Audio;

/// <summary>The mixer's exposed decibel parameters and its groups by name.</summary>
public interface IAudioMixer
{
    /// <summary>Sets an exposed parameter (clamped to −80..+20 dB); false when no group exposes it or the value is not a number.</summary>
    bool SetFloat(string param, float dB);

    /// <summary>Reads an exposed parameter; false (and 0) when no group exposes it.</summary>
    bool GetFloat(string param, out float dB);

    /// <summary>The group of that name, or null.</summary>
    AudioGroup? Find(string name);
}
