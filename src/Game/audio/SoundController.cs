namespace Core;

/// <summary>The sound and music options and the music that goes with each scene.</summary>
public sealed class SoundController
{
}
