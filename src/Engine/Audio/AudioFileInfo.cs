namespace Engine.Audio;

/// <summary>What a sound file's header says: its length in seconds, samples per second and channels.</summary>
public readonly record struct AudioFileInfo(float Length, int Frequency, int Channels);
